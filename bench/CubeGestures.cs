using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Bench;

/// <summary>A second of the cube played by a finger: a piece dragged away and released off its slot, then a swipe on the cube.</summary>
internal static class CubeGestures
{
    public static void Apply(InputState input, int frame, Vector2 piece, Vector2 cube, Vector2 away)
    {
        switch (frame % 60)
        {
            case 0: input.InjectTouchDown(0, piece); break;
            case > 0 and <= 20: input.InjectTouchMove(0, Vector2.Lerp(piece, away, (frame % 60) / 20f)); break;
            case 21: input.InjectTouchUp(0, away); break;
            case 30: input.InjectTouchDown(0, cube); break;
            case > 30 and <= 36: input.InjectTouchMove(0, cube + new Vector2(14 * (frame % 60 - 30), 0)); break;
            case 37: input.InjectTouchUp(0, cube + new Vector2(84, 0)); break;
        }
    }
}
