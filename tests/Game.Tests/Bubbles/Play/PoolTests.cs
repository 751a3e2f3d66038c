/*
 * Exercises an object pool through its take, return, clear, initialize and reset calls, inside a
 * scene that holds nothing else. The constructor registers and loads that scene and the scene
 * builder hands the pool back through a field, so the tests can call it directly. Idle copies are
 * read from the pool's instance list, while copies in use are told by their active flag.
 */
using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Bubbles.Play;

/// <summary>The object pool on its own: a tiny scene with one pool.</summary>
public sealed class PoolTests : IDisposable
{
    private readonly Runtime rt = new Runtime(new RuntimeOptions { RethrowExceptions = true });
    private ObjectPool pool = null!;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees copies another
    /// one left in its pool.
    /// </summary>
    public PoolTests()
    {
        // The builder runs as part of LoadNow, so the pool field is null until the scene has
        // loaded.
        rt.Scenes.Register("Pool", scene =>
        {
            var template = new Node("Thing");
            template.Add(new AutoKillPooled());
            pool = scene.CreateNode("Pool").Add(new ObjectPool { Template = template, InitialSize = 3 });
        });
        rt.Scenes.LoadNow("Pool");
        rt.Frames(1);
    }

    public void Dispose() => rt.Dispose();

    [Fact]
    public void An_empty_pool_makes_a_marked_copy_and_hands_a_returned_one_out_next()
    {
        var a = pool.GetObject();

        Assert.True(a.ActiveSelf);
        Assert.Same(pool, a.GetComponent<PooledObject>()!.Pool);
        Assert.Same(pool.Node, a.Parent);
        pool.ReturnObject(a);
        Assert.False(a.ActiveSelf);
        Assert.Same(a, pool.GetObject());
    }

    [Fact]
    public void Last_in_first_out()
    {
        var a = pool.GetObject();
        var b = pool.GetObject();
        pool.ReturnObject(a);
        pool.ReturnObject(b);

        Assert.Same(b, pool.GetObject());
        Assert.Same(a, pool.GetObject());
    }

    [Fact]
    public void Returning_twice_stores_once()
    {
        var a = pool.GetObject();
        pool.ReturnObject(a);
        pool.ReturnObject(a);

        // One entry also shows that InitialSize 3 by itself has stored nothing: the idle copies
        // here come from returns, and Initialize has to be called for the rest.
        Assert.Single(pool.instances);
        Assert.Same(a, pool.GetObject());
        // The single stored copy is already out, so a second entry for it would make this call
        // hand out the same node twice.
        Assert.NotSame(a, pool.GetObject());
    }

    [Fact]
    public void An_auto_returning_copy_goes_back_two_seconds_after_each_activation()
    {
        var a = pool.GetObject();
        rt.Advance(1.9f);
        Assert.True(a.ActiveSelf);
        // 1.9 + 0.15 = 2.05 seconds, just past the two-second limit.
        rt.Advance(0.15f);
        Assert.False(a.ActiveSelf);
        Assert.Contains(a, pool.instances);

        // The same copy must get a full two seconds again; time left over from its first
        // activation would end it before the next 1.9 seconds are up.
        Assert.Same(a, pool.GetObject());
        rt.Advance(1.9f);
        Assert.True(a.ActiveSelf);
        rt.Advance(0.15f);
        Assert.False(a.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(3, 2)]
    [InlineData(5, 7)]
    public void Clear_then_Initialize_leaves_exactly_the_initial_size_idle(int size, int taken)
    {
        pool.InitialSize = size;
        pool.Initialize();
        // With size 5 and 7 taken, the last two copies have to be made on demand. ToList forces
        // the takes to happen here, before Clear.
        var out_ = Enumerable.Range(0, taken).Select(_ => pool.GetObject()).ToList();

        pool.Clear();
        Assert.Empty(pool.instances);
        pool.Initialize();

        Assert.Equal(size, pool.instances.Count);
        Assert.All(pool.instances, n => Assert.False(n.ActiveSelf));
        // Copies that were out when Clear ran stay active; Clear affects the idle ones.
        Assert.All(out_, n => Assert.True(n.ActiveSelf));
        rt.Frames(1);
        // Counted again a frame later by Alive, so a stored copy that was destroyed late would
        // show as a shortfall.
        Assert.Equal(size, pool.instances.Count(n => n.Alive));
    }

    [Fact]
    public void Reset_sends_back_every_active_copy_under_the_pool()
    {
        var a = pool.GetObject();
        var b = pool.GetObject();

        pool.Reset();

        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        Assert.Equal(2, pool.instances.Count);
    }
}
