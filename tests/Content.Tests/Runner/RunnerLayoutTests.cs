using LittleWorlds.Content.Runner;
using LittleWorlds.Runner;

namespace LittleWorlds.Content.Tests.Runner;

public class RunnerLayoutTests
{
    public static TheoryData<string> Courses() => [.. CourseThemes.All.Select(t => t.World.Name)];

    private static CourseLayout Layout(string world) => CourseThemes.ByName(world)!.Layout;

    /// <summary>The course's gates, hazards and boosters, named, in the order a runner meets them.</summary>
    private static string[] Order(CourseLayout l) =>
    [
        .. new (string Name, float X)[]
        {
            ("gate", l.GateOne), ("gate", l.GateTwo), ("cannon", l.CannonTrigger), ("slow", l.SlowObstacle),
            ("magnet", l.Magnet), ("ornaments", l.BallsTrigger), ("platform", l.MovingPlatform.X), ("vehicle", l.Vehicle),
            ("speed", l.SpeedUp), ("lift", l.LiftFrom),
        }.OrderBy(p => p.X).Select(p => p.Name),
    ];

    [Fact]
    public void Each_course_has_its_own_gate_places_order_of_hazards_and_length()
    {
        var layouts = CourseThemes.All.Select(t => t.Layout).ToList();
        for (var a = 0; a < layouts.Count; a++)
            for (var b = a + 1; b < layouts.Count; b++)
            {
                Assert.NotEqual((layouts[a].GateOne, layouts[a].GateTwo), (layouts[b].GateOne, layouts[b].GateTwo));
                Assert.NotEqual(Order(layouts[a]), Order(layouts[b]));
                Assert.NotEqual(layouts[a].Finish, layouts[b].Finish);
            }
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void Each_runner_has_three_stars_and_the_hazards_stand_where_they_work(string world)
    {
        var l = Layout(world);
        var finish = new FinishPlatformer();
        Assert.Equal(finish.maxPointGirl + finish.maxPointFather + finish.maxPointCat, l.Stars.Count);
        float[] parts = [CourseLayout.Start, l.FatherX, l.CatX, l.Finish];
        for (var p = 0; p < 3; p++) Assert.Equal(3, l.Stars.Count(s => s.At.X > parts[p] && s.At.X < parts[p + 1]));

        // No star where a gate hops its runner or where a runner hands over.
        foreach (var star in l.Stars.Select(s => s.At.X))
        {
            foreach (var gate in new[] { l.GateOne, l.GateTwo }) Assert.False(star > gate - 1.5f && star < gate + Obstacle.JumpTime * 6f + 1f, $"star at {star} by the gate at {gate}");
            foreach (var handOver in new[] { l.FatherX, l.CatX }) Assert.False(star > handOver - 3f && star < handOver + 1f, $"star at {star} by the hand-over at {handOver}");
        }

        // Only the cat rides; the ride ends before the lift and the finish.
        Assert.True(l.CatX < l.Vehicle && l.Vehicle < l.Bar && l.Bar < l.VehicleOff && l.VehicleOff < l.Finish);
        Assert.False(l.LiftFrom + CourseLayout.LiftWidth > l.Vehicle && l.LiftFrom < l.VehicleOff);

        // The ball rolls back from the cannon past its trigger to the catcher, which stands after the place where the
        // runner before this one stopped, so it never meets a character standing idle.
        var stop = l.CannonTrigger < l.FatherX ? CourseLayout.Start : l.CannonTrigger < l.CatX ? l.FatherX : l.CatX;
        Assert.True(stop + 1f < l.Catcher && l.Catcher < l.CannonTrigger && l.CannonTrigger < l.Cannon);
        Assert.True(l.Finish < l.End);
    }
}
