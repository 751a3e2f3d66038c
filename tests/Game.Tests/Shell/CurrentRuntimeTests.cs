/*
 * Checks that static game state is kept per Runtime and not per process. World is one runtime with
 * a SceneNameToBack component in its scene; several of them are ticked in varying orders, then one
 * component writes and the static value is read back inside each runtime. The second theory calls
 * static operations while no runtime is current and expects an exception that names the operation.
 */
using Corvale;
using LittleWorlds.Activities;
using LittleWorlds.Platform;
using LittleWorlds.Shell;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Game.Tests.Shell;

/// <summary>
/// Class-wide game state follows the runtime of the component that touches it, whichever runtime ticked last;
/// with no runtime to reach, a class-wide operation says so instead of doing nothing.
/// </summary>
public sealed class CurrentRuntimeTests
{
    private sealed class World : IDisposable
    {
        public readonly Runtime Rt = new(new RuntimeOptions { RethrowExceptions = true });
        public readonly SceneNameToBack Back;

        public World()
        {
            // A readonly field cannot be assigned inside a lambda, so the builder fills a local,
            // which is copied once LoadNow has run it.
            SceneNameToBack? back = null;
            Rt.Scenes.Register("Hub", s => back = s.CreateNode("Back").Add(new SceneNameToBack()));
            Rt.Scenes.LoadNow("Hub");
            Back = back!;
        }

        /// <summary>What a static entry point of this runtime reads.</summary>
        public string? Seen()
        {
            // Makes this runtime current until the method returns, so the static getter reads its
            // value and the previous state comes back afterwards.
            using var scope = Rt.Enter();
            return SceneNameToBack.sceneName;
        }

        public void Dispose() => Rt.Dispose();
    }

    [Theory]
    [InlineData("AB")]
    [InlineData("BA")]
    [InlineData("ACB")]
    [InlineData("CAB")]
    [InlineData("ABCABC")]
    public void A_component_sets_its_own_runtimes_class_wide_field_whichever_runtime_ticked_last(string tickOrder)
    {
        using World a = new(), b = new(), c = new();
        var worlds = new Dictionary<char, World> { ['A'] = a, ['B'] = b, ['C'] = c };
        // The last letter is the runtime ticked last: "BA" ends on the writer itself, "AB" and
        // "ACB" on a different one.
        foreach (var name in tickOrder) worlds[name].Rt.Tick(1f / 60f);

        // Called outside any Enter scope, so the component has to reach its runtime by itself.
        a.Back.SetName("FromA");

        Assert.Equal("FromA", a.Seen());
        Assert.Null(b.Seen());
        Assert.Null(c.Seen());
        // Neither ticking nor the component call may leave a runtime current behind it.
        Assert.Null(Runtime.Current);
    }

    /// <summary>
    /// The first value is the exact name the error message must start with, so a renamed operation
    /// needs its text changed here too. Properties are read into a discard because the getter
    /// itself has to throw.
    /// </summary>
    public static TheoryData<string, Action> ClassWideOperations => new()
    {
        { "SceneNameToBack.sceneName", () => SceneNameToBack.sceneName = "Hub" },
        { "SnapScrolling.order", () => _ = SnapScrolling.order },
        { "Music.m", () => _ = Music.m },
        { "EventManager.RaiseEvent", () => EventManager.RaiseEvent(new BubblesCollectedEvent(ColorBubbleType.Red, 1)) },
        { "EventManager.UnregisterListener", () => EventManager.UnregisterListener<BubblesCollectedEvent>(null!) },
        { "SoundPlayer.Initialize", SoundPlayer.Initialize },
        { "SoundPlayer.PlaySoundFx", () => SoundPlayer.PlaySoundFx("Ice") },
        { "SoundPlayer.SetSoundEnabled", () => SoundPlayer.SetSoundEnabled(false) },
        { "SoundPlayer.SetMusicEnabled", () => SoundPlayer.SetMusicEnabled(false) },
        { "Transition.LoadLevel", () => Transition.LoadLevel("Hub", 1f, Color.Black) },
        { "Tutorial1.StartTimer", Tutorial1.StartTimer },
        { "Tutorial1.ResetTimer", Tutorial1.ResetTimer },
        { "FileUtils.LoadLevel", () => FileUtils.LoadLevel(1) },
        { "FileUtils.FileExists", () => FileUtils.FileExists("Levels/Level1") },
        { "Analytics.SendEvent", () => LittleWorlds.Tracking.Analytics.SendEvent("app_launch") },
        { "Analytics.SendCriticalAction", LittleWorlds.Tracking.Analytics.SendCriticalAction },
        { "PlayTime.NaturalBreak", PlayTime.NaturalBreak },
    };

    [Theory]
    [MemberData(nameof(ClassWideOperations))]
    public void A_class_wide_operation_with_no_current_runtime_names_itself(string accessor, Action operation)
    {
        // With a runtime left current the operations could succeed, so the precondition is checked
        // first.
        Assert.Null(Runtime.Current);
        var error = Assert.Throws<InvalidOperationException>(operation);
        // The colon ends the name, so a longer name that merely begins the same does not pass.
        Assert.StartsWith(accessor + ":", error.Message, StringComparison.Ordinal);
    }
}
