/*
 * Checks which runtime is current while game code runs, using two runtimes so that a mix-up shows.
 * Placed puts a Witness into a scene of own, and the theory enters game code in one of five ways,
 * first with no current runtime and then inside a scope of other. Each time the code must see own,
 * and afterwards the thread must have back what it had before.
 */
namespace LittleWorlds.Platform.Tests.Core;

/// <summary>
/// Every way into game code from outside (a frame, a scene build, a resource build, a bound action, an explicit
/// scope) makes its own runtime current while it runs and gives the thread back what it had.
/// </summary>
public sealed class CurrentRuntimeTests : IDisposable
{
    private readonly Runtime own = new(new RuntimeOptions { RethrowExceptions = true });
    private readonly Runtime other = new(new RuntimeOptions { RethrowExceptions = true });

    /// <summary>
    /// Notes the current runtime both from the frame loop and from a bound action, as the two are
    /// reached by different routes.
    /// </summary>
    private sealed class Witness : Component
    {
        public Runtime? seen;
        protected internal override void Update() => seen = Runtime.Current;
        public void Act() => seen = Runtime.Current;
    }

    public void Dispose()
    {
        own.Dispose();
        other.Dispose();
    }

    private Witness Placed()
    {
        Witness? made = null;
        // LoadNow runs this builder before it returns, so made is set by the time Placed hands it
        // out.
        own.Scenes.Register("S", s => made = s.CreateNode("w").Add(new Witness()));
        own.Scenes.LoadNow("S");
        return made!;
    }

    public static TheoryData<string> WaysIn => new("tick", "scene build", "resource build", "bound action", "scope");

    [Theory]
    [MemberData(nameof(WaysIn))]
    public void Game_code_sees_its_own_runtime_and_the_caller_gets_its_own_back(string way)
    {
        var witness = Placed();
        Runtime? seen = null;
        void Enter()
        {
            switch (way)
            {
                case "tick":
                    own.Tick(1f / 60f);
                    seen = witness.seen;
                    break;
                case "scene build":
                    own.Scenes.Register("T", _ => seen = Runtime.Current);
                    own.Scenes.LoadNow("T");
                    break;
                case "resource build":
                    own.Resources.Register<string>("p", () => { seen = Runtime.Current; return "made"; });
                    own.Resources.Load<string>("p");
                    break;
                case "bound action":
                    // The list is given no runtime. It has to find the right one through the
                    // target of its binding.
                    var list = new ActionList();
                    list.Bind(witness, w => w.Act());
                    list.Invoke();
                    seen = witness.seen;
                    break;
                default:
                    using (own.Enter()) seen = Runtime.Current;
                    break;
            }
        }

        Enter();
        Assert.Same(own, seen);
        // Leaving must restore null as well, or later code on this thread would silently work with
        // own.
        Assert.Null(Runtime.Current);

        // Nested case: own takes over from other for the duration of the call, and other must
        // return when it ends.
        using (other.Enter())
        {
            Enter();
            Assert.Same(own, seen);
            Assert.Same(other, Runtime.Current);
        }
        Assert.Null(Runtime.Current);
    }

    [Fact]
    public void With_no_current_runtime_a_class_wide_accessor_names_itself()
    {
        // The caller passes the name of the accessor, and the message starts with it, so the error
        // tells which one was used too early.
        var error = Assert.Throws<InvalidOperationException>(() => Runtime.Require("Game.thing"));
        Assert.StartsWith("Game.thing:", error.Message, StringComparison.Ordinal);
        using (own.Enter()) Assert.Same(own, Runtime.Require("Game.thing"));
    }
}
