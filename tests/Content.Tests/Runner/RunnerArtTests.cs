using System.Numerics;
using LittleWorlds.Content.Runner;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Tests.Runner;

/// <summary>The runner's textures are the runtime's own, shared by courses built again, at the screen's current density only.</summary>
public sealed class RunnerArtTests
{
    private static Runtime Screen(int height)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        rt.Device.ScreenHeight = height;
        return rt;
    }

    private static Texture Flag(Runtime rt) => RunnerArt.World(rt, "props/Flag.svg", new Vector2(1f, 2f), new Vector2(0.5f, 0f)).Texture;

    [Fact]
    public void A_runtime_shares_its_textures_and_another_runtime_has_its_own()
    {
        using var a = Screen(1080);
        using var b = Screen(1080);
        Assert.Same(Flag(a), Flag(a));
        Assert.NotSame(Flag(a), Flag(b));
    }

    [Fact]
    public void A_new_screen_height_makes_new_textures_and_lets_the_old_ones_go()
    {
        using var rt = Screen(1080);
        var first = Flag(rt);
        rt.Device.ScreenHeight = 720;
        var smaller = Flag(rt);
        Assert.Equal((first.Width * 2 + 1) / 3, smaller.Width, tolerance: 1);
        rt.Device.ScreenHeight = 1080;
        // The cache started again at 720, so the picture at 1080 is made anew rather than kept.
        Assert.NotSame(first, Flag(rt));
        Assert.Equal(first.Width, Flag(rt).Width);
    }
}
