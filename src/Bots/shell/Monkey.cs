using System.Diagnostics;
using System.Globalization;
using Corvale;
using LittleWorlds.Content;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Bots.Shell;

/// <summary>
/// Plays the game headless as a small child would (<see cref="MonkeyHand"/>), starting from each scene asked
/// for, and checks every frame (<see cref="MonkeyWatch"/>). One runtime serves the whole run, as in the window;
/// each scene's share of the inputs starts with a fresh load of that scene, and wherever the child wanders
/// from there is played too. One line per scene; exit 1 at the first fault of any scene.
/// </summary>
public sealed class Monkey
{
    public int Seed { get; init; } = 1;

    /// <summary>Inputs in all, shared evenly by the scenes.</summary>
    public long Inputs { get; init; } = 1000;

    /// <summary>Registers more scenes after the game's own (tests add fixture scenes).</summary>
    public Action<Runtime>? Extra { get; init; }

    /// <summary>One scene's part of the run.</summary>
    /// <param name="CpuSeconds">Processor time the part took (the bot's own cost; game time is the frames).</param>
    /// <param name="Gates">The parental gates the child met in this part, the answers it completed on them and how many were right.</param>
    public sealed record SceneResult(string Scene, long Inputs, long Frames, int SceneChanges, int PeakNodes, string? Fault, IReadOnlyList<string> Warnings, double CpuSeconds,
        GateCounts Gates = default);

    /// <summary>Parental gates met, answers tried on them and answers that passed.</summary>
    public readonly record struct GateCounts(long Met, long Tries, long Passed)
    {
        public static GateCounts operator +(GateCounts a, GateCounts b) => new(a.Met + b.Met, a.Tries + b.Tries, a.Passed + b.Passed);

        public override string ToString() => string.Format(CultureInfo.InvariantCulture, "gates: {0} met, {1} tried, {2} passed", Met, Tries, Passed);
    }

    /// <summary>Every scene the game registers, in name order, so that a newly added game is played too.</summary>
    public static IReadOnlyList<string> AllScenes()
    {
        using var run = NewRun(1);
        return run.Rt.Scenes.Names.Order(StringComparer.Ordinal).ToList();
    }

    public List<SceneResult> Run(IReadOnlyList<string> scenes, TextWriter? progress = null)
    {
        using var run = NewRun(Seed);
        using var current = run.Rt.Enter();
        var runtime = run.Rt;
        Extra?.Invoke(runtime);
        var watch = new MonkeyWatch(runtime.Log);
        // The child's hands draw from the run's seeded generator, as the game does.
        var hand = new MonkeyHand(runtime.Random);
        var results = new List<SceneResult>();
        var count = Math.Max(1, scenes.Count);
        for (var i = 0; i < scenes.Count; i++)
        {
            var scene = scenes[i];
            // The remainder goes one each to the first scenes, so the shares add up to the inputs asked for.
            var share = Math.Max(1, Inputs / count + (i < Inputs % count ? 1 : 0));
            var result = Play(run, watch, hand, scene, share);
            results.Add(result);
            progress?.WriteLine(Describe(result));
            foreach (var w in result.Warnings) progress?.WriteLine("    warning: " + w);
        }
        return results;
    }

    private static HeadlessRun NewRun(int seed)
    {
        var run = new HeadlessRun(new RuntimeOptions { Seed = seed, Language = "en", UrlOpener = new NoUrls() });
        // The draw list is built every frame, as in the window.
        run.Rt.Render.AlwaysBuild = true;
        run.Rt.Log.MinLevel = LogLevel.Warning;
        GameContent.Register(run.Rt);
        return run;
    }

    private static SceneResult Play(HeadlessRun run, MonkeyWatch watch, MonkeyHand hand, string scene, long inputs)
    {
        var runtime = run.Rt;
        var started = CpuSeconds();
        var gates = ParentalGate.Shared(runtime);
        var (met, tried, passed) = (gates.met, gates.tries, gates.passes);
        long frames = 0, done = 0;
        var changes = 0;
        string? fault = null;
        try
        {
            runtime.Input.ReleaseAll();
            run.Load(scene);
            watch.Begin(runtime);
            var current = runtime.Scenes.Active?.Name;
            hand.LookAround(runtime);
            while (done < inputs || hand.Busy)
            {
                if (!hand.Busy)
                {
                    // Taps go on, unpaused, while a scene change covers the screen.
                    hand.Plan(hurried: Transition.IsRunning(runtime));
                    done++;
                    if (done % 16 == 0) hand.LookAround(runtime);
                }
                hand.Feed(runtime.Input);
                run.Tick();
                frames++;
                if (watch.Check(runtime) is { } problem)
                {
                    fault = $"{problem} (frame {frames}, in '{runtime.Scenes.Active?.Name}', after {hand.Last})";
                    break;
                }
                if (runtime.Scenes.Active?.Name is { } now && now != current)
                {
                    current = now;
                    changes++;
                    hand.LookAround(runtime);
                }
            }
        }
        catch (Exception ex)
        {
            fault = $"exception: {ex.GetType().Name}: {ex.Message} (frame {frames}, after {hand.Last})";
        }
        return new SceneResult(scene, done, frames, changes, watch.PeakNodes, fault, [.. watch.Warnings], CpuSeconds() - started,
            new GateCounts(gates.met - met, gates.tries - tried, gates.passes - passed));
    }

    public static string Describe(SceneResult r) => string.Format(CultureInfo.InvariantCulture,
        "{0}: {1} inputs, {2} frames ({3:0} s of play), {4} scene changes, at most {5} nodes, {6}, {7:0.0} s of processor time: {8}",
        r.Scene, r.Inputs, r.Frames, r.Frames * HeadlessRun.Frame, r.SceneChanges, r.PeakNodes, r.Gates, r.CpuSeconds, r.Fault ?? "ok");

    /// <summary>This process's processor time: what the run costs, without reading the wall clock.</summary>
    private static double CpuSeconds()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalSeconds;
    }

    /// <summary>Plays the scenes and writes a line for each and a summary; 0 when every one held, 1 otherwise.</summary>
    public static int RunCommand(string? scene, bool all, long inputs, int seed, TextWriter output)
    {
        if (inputs < 1)
        {
            output.WriteLine("monkey: --inputs must be at least 1");
            return 2;
        }
        var known = AllScenes();
        if (scene is not null && !known.Contains(scene))
        {
            output.WriteLine($"monkey: no scene named '{OutsideText.Shown(scene)}'; known: {string.Join(", ", known)}");
            return 2;
        }
        IReadOnlyList<string> scenes = all ? known : [scene ?? GameContent.StartScene];
        var started = CpuSeconds();
        var results = new Monkey { Seed = seed, Inputs = inputs }.Run(scenes, output);
        var total = results.Sum(r => r.Inputs);
        var seconds = CpuSeconds() - started;
        var faulty = results.Count(r => r.Fault is not null);
        var gates = results.Aggregate(default(GateCounts), (sum, r) => sum + r.Gates);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} scenes, {1} inputs in {2:0.0} s of processor time ({3:0} inputs a processor second), {4}, {5} with a fault",
            results.Count, total, seconds, total / Math.Max(seconds, 1e-9), gates, faulty));
        return faulty == 0 ? 0 : 1;
    }

    /// <summary>Addresses are never opened by the monkey (it can pass a parental gate by chance).</summary>
    private sealed class NoUrls : IUrlOpener
    {
        public void Open(string url) { }
    }
}
