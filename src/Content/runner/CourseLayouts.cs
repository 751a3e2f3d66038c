using System.Numerics;
using static LittleWorlds.Content.Runner.CourseStar;

namespace LittleWorlds.Content.Runner;

/// <summary>
/// The three courses' layouts: each puts the gates, hazards and boosters in its own order and has its own
/// length. Trail stars lie where no gate hop, hand-over or moving platform is; each sky star has open, flat
/// ground before it for the jump it asks for.
/// </summary>
public static class CourseLayouts
{
    /// <summary>Ornaments and a sky star for the girl, the platform, the first gate; the cannon and the slowing obstacle for her father; the cat rides before the lift.</summary>
    public static readonly CourseLayout Christmas = new()
    {
        FatherX = 56f, CatX = 114f,
        BallsTrigger = 20f, OrnamentsFrom = 25f, MovingPlatform = new Vector2(30f, 3f), GateOne = 42f,
        Catcher = 60f, Magnet = 67f, CannonTrigger = 74f, SlowObstacle = 88f, Cannon = 97f, GateTwo = 106f,
        Vehicle = 132f, Bar = 146f, VehicleOff = 158f, SpeedUp = 162f, LiftFrom = 168f, Finish = 186f,
        Stars =
        [
            Trail(8f), SkyOver(16f, RunnerCharacters.Girl), Trail(24f),
            Trail(63f), Trail(92f), Trail(100f),
            SkyOver(124f, RunnerCharacters.Cat), Trail(141f), Trail(178f),
        ],
    };

    /// <summary>A short spring run: the magnet and the slowing obstacle first, the cannon and the platform for the father, a sky star for him and one for the cat after its ride.</summary>
    public static readonly CourseLayout Easter = new()
    {
        FatherX = 54f, CatX = 112f,
        Magnet = 12f, SlowObstacle = 16f, GateOne = 30f, BallsTrigger = 38f, OrnamentsFrom = 42f,
        Catcher = 58f, CannonTrigger = 63f, Cannon = 81f, MovingPlatform = new Vector2(94f, 3f), GateTwo = 104f,
        Vehicle = 118f, Bar = 132f, VehicleOff = 142f, LiftFrom = 156f, SpeedUp = 164f, Finish = 174f,
        Stars =
        [
            Trail(8f), Trail(22f), Trail(46f),
            Trail(68f), SkyOver(86f, RunnerCharacters.Father), Trail(96f),
            Trail(126f), SkyOver(150f, RunnerCharacters.Cat), Trail(167f),
        ],
    };

    /// <summary>A long night run: the platform and the cannon for the girl, the magnet, the ornaments and the slowing obstacle for her father, a long ride for the cat.</summary>
    public static readonly CourseLayout Halloween = new()
    {
        FatherX = 60f, CatX = 120f,
        MovingPlatform = new Vector2(14f, 3f), Catcher = 32f, CannonTrigger = 36f, GateOne = 50f, Cannon = 54f,
        Magnet = 64f, BallsTrigger = 76f, OrnamentsFrom = 80f, SlowObstacle = 90f, GateTwo = 108f,
        Vehicle = 132f, Bar = 150f, VehicleOff = 164f, SpeedUp = 168f, LiftFrom = 176f, Finish = 204f,
        Stars =
        [
            Trail(7f), Trail(16f), SkyOver(28f, RunnerCharacters.Girl),
            Trail(70f), SkyOver(98f, RunnerCharacters.Father), Trail(116f),
            Trail(126f), Trail(146f), Trail(190f),
        ],
    };
}
