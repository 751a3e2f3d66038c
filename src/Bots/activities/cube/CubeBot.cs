using System.Globalization;
using System.Numerics;
using LittleWorlds.Activities;
using LittleWorlds.Content.Activities.Cube;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Bots.Activities.Cube;

/// <summary>
/// Plays every picture set of the cube headless, as a child's finger would, through the platform's
/// input: swipes the cube until the face of a dealt fragment looks at the camera, drags the piece
/// onto its slot, and after the last group taps the spinning cube until the scene goes back to the
/// Cubes world.
/// </summary>
public sealed class CubeBot
{
    /// <summary>
    /// The window's frame at 60 fps (a whole number of clock ticks), so that a recorded script replays the
    /// very same game: particles draw from the same generator as the deal, by the frame time.
    /// </summary>
    public static readonly float Frame = (float)TimeSpan.FromSeconds(1.0 / 60).TotalSeconds;

    public int Seed { get; init; } = 1;

    /// <summary>Simulated seconds a set may take before the bot gives up.</summary>
    public float TimeLimit { get; init; } = 600f;

    /// <summary>
    /// When set, the bot's moves are written here as an input script (canvas units, seconds of play), so that
    /// the app started with <c>--scene CubeN --seed N --script FILE</c> plays the same game in a window.
    /// </summary>
    public TextWriter? ScriptOut { get; init; }

    /// <summary>The screen the bot plays on, in pixels: its shape decides where things stand in a script.</summary>
    public (int Width, int Height) Screen { get; init; } = (1920, 1080);

    /// <summary>Seconds to play as a small child would before the bot completes the set.</summary>
    public float Child { get; init; }

    private HeadlessRun run = null!;
    private int turns;
    private int drags;

    private Runtime rt => run.Rt;

    public CubeBotResult Play(CubePictureSet set)
    {
        using var headless = new HeadlessRun(Seed, Screen.Width, Screen.Height, rethrow: true, frame: Frame);
        using var scope = headless.Rt.Enter();
        run = headless;
        turns = 0;
        drags = 0;
        StallWatch? watch = null;
        var child = new ChildHand(headless);
        try
        {
            SoundLibrary.Register(rt);
            HubScenes.Register(rt);
            CubeScenes.Register(rt);
            // The back button returns to the scene that opened the cube: the Cubes world.
            new SceneNameToBack().SetName(WorldThemes.Cubes.Name);
            var scene = CubeScenes.SceneOf(set);
            run.Launch(scene);
            watch = Watch(scene);
            var fault = child.Play(Child, scene);
            fault ??= Run(child.EnteredAt);
            if (run.FirstError is { } error) fault = (fault is null ? "" : fault + "; ") + "logged an error: " + error;
            var finished = fault is null;
            return new CubeBotResult(set.Number, set.English, finished, turns, drags, Math.Round(rt.Time.Now, 1), fault, watch.Stall, child.Leaves);
        }
        catch (Exception ex)
        {
            return new CubeBotResult(set.Number, set.English, false, turns, drags, Math.Round(rt.Time.Now, 1), "broke: " + ex.Message, watch?.Stall, child.Leaves);
        }
    }

    /// <summary>The cube's watchdog: a turn, a piece taken or the finale moving is progress; a cube at rest waits for the child.</summary>
    private StallWatch Watch(string scene) => new(run, "cube " + scene, Seed, () =>
    {
        if (Find("Cube") is not { } cube) return 0;
        var r = cube.Transform.LocalRotation;
        return float.Round(r.X * 1000f) + float.Round(r.Y * 1000f) * 3 + float.Round(r.Z * 1000f) * 7 + cube.SelfAndDescendants().Count(n => n.GetComponent<Detect>() is not null) * 100000;
    }, () => rt.Scenes.Active?.Name != scene || (!Rotate.block && !Rotate.mix));

    private string? Run(double enteredAt)
    {
        Wait(0.1f);
        var pool = Find("Camera/Pieces") ?? throw new InvalidOperationException("no piece pool");
        var cube = Find("Cube")!;
        // A child swipes while the cube opens and while it shuffles: every such swipe is refused or waited out.
        if (rt.Time.Now < enteredAt + 3f)
        {
            foreach (var at in new[] { 0.5f, 1.5f, 2.6f })
            {
                WaitUntil(() => rt.Time.Now >= enteredAt + at, 3f);
                Swipe(cube, "left", patient: false);
            }
        }
        if (rt.Time.Now < enteredAt + 7f)
        {
            WaitUntil(() => Rotate.mix, 6f);
            if (Rotate.mix) Swipe(cube, "up", patient: false);
        }
        // The cube shows itself and shuffles; the bot waits for the chain to stop, as a patient child would.
        WaitUntil(() => !Rotate.block && !Rotate.mix && rt.Time.Now > enteredAt + 7f, 20f);
        while (rt.Time.Now < TimeLimit)
        {
            if (ActiveGroup(pool) is not { } group) break;
            WaitUntil(() => group.ChildCount == 0 || Ready(group), 3f);
            if (group.ChildCount == 0) { Wait(0.2f); continue; }
            var piece = group.GetChild(0).GetComponent<ObjForMove>()!;
            var slot = SlotFor(cube, piece.n) ?? throw new InvalidOperationException($"no slot takes fragment {piece.n}");
            if (!BringToFront(cube, slot)) return $"could not turn fragment {piece.n}'s face to the front";
            if (!DragOnto(piece, slot)) return $"fragment {piece.n} did not take its slot";
        }
        if (rt.Time.Now >= TimeLimit) return "ran out of time";
        // The finale: the cube sinks and spins; a touch breaks it, and the scene fades back.
        var finale = Find("Camera")!.GetComponent<RotateAround>()!;
        WaitUntil(() => finale.rotate, 3f);
        if (!finale.rotate) return "the finale did not start";
        Tap(ScreenOf(cube.Transform.Position));
        WaitUntil(() => rt.Scenes.Active?.Name == WorldThemes.Cubes.Name, 6f);
        return rt.Scenes.Active?.Name == WorldThemes.Cubes.Name ? null : "the finale did not go back to the Cubes world";
    }

    private static Node? ActiveGroup(Node pool)
    {
        foreach (var g in pool.Children)
            if (g.ActiveSelf) return g;
        return null;
    }

    // The group's pieces have risen into place.
    private static bool Ready(Node group) => group.GetComponent<DocGroup>() is not null && group.Children.All(p => p.GetComponent<ObjForMove>()!.n >= 0)
        && group.Children.All(p => p.Transform.LocalPosition.Y > -0.6f);

    private static Node? SlotFor(Node cube, int fragment)
    {
        var type = fragment.ToString(CultureInfo.InvariantCulture);
        foreach (var node in cube.SelfAndDescendants())
            if (node.GetComponent<Detect>() is { } d && d.type == type) return node;
        return null;
    }

    /// <summary>Swipes until the slot's face looks at the camera (front), at most four times.</summary>
    private bool BringToFront(Node cube, Node slot)
    {
        var face = slot.Parent!.Parent!.Parent!;
        for (var i = 0; i < 4; i++)
        {
            var d = face.Transform.Position - cube.Transform.Position;
            string? word = d.X < -0.6f ? "right" : d.X > 0.6f ? "left" : d.Y > 0.6f ? "down" : d.Y < -0.6f ? "up" : d.Z > 0.6f ? "down" : null;
            if (word is null) return true;
            Swipe(cube, word);
        }
        var e = face.Transform.Position - cube.Transform.Position;
        return e.Z < -0.6f;
    }

    /// <summary>A swipe of the cube; a patient one waits for the cube to take swipes first.</summary>
    private void Swipe(Node cube, string word, bool patient = true)
    {
        if (patient) WaitUntil(() => !Rotate.block && !Rotate.mix, 5f);
        var from = ScreenOf(cube.Transform.Position);
        var px = rt.Device.ScreenHeight / 1080f * 14f;
        var step = word switch { "right" => new Vector2(px, 0), "left" => new Vector2(-px, 0), "up" => new Vector2(0, px), _ => new Vector2(0, -px) };
        Record("drag", from, from + step * 6, 7 * Frame);
        run.Finger.Down(from);
        for (var i = 1; i <= 6; i++) run.Finger.Move(from + step * i);
        run.Finger.Up();
        if (!patient) return;
        turns++;
        WaitUntil(() => !Rotate.block, 2f);
        Wait(0.05f);
    }

    private bool DragOnto(ObjForMove piece, Node slot)
    {
        var start = ScreenOf(piece.Transform.Position);
        var target = FingerFor(Camera.Main(rt)!, slot.Transform.Position, piece.zPos);
        Record("drag", start, target, 21 * Frame);
        // Held over the slot for a few physics steps, so the trigger reports.
        run.Finger.Drag(start, target, steps: 16, held: 4);
        Wait(0.25f);
        drags++;
        return !piece.Node.Alive || piece.Node.IsDestroyed || slot.GetComponent<Detect>() is null;
    }

    /// <summary>
    /// Where the finger goes so that the clone (lifted above the finger, at its drag depth) lies on the
    /// camera's ray through the slot.
    /// </summary>
    public static Vector2 FingerFor(Camera cam, Vector3 slot, float zPos)
    {
        var eye = cam.Transform.Position;
        var t = (zPos - eye.Z) / (slot.Z - eye.Z);
        var clone = eye + (slot - eye) * t;
        var forward = cam.Transform.Forward;
        // The finger's point has the clone's x and y less the lift, at the pointer depth along the view.
        var p = new Vector3(clone.X, clone.Y - ObjForMove.CloneLift, 0);
        p.Z = eye.Z + (ObjForMove.PointerDepth - (p.X - eye.X) * forward.X - (p.Y - eye.Y) * forward.Y) / forward.Z;
        var s = cam.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    private Vector2 ScreenOf(Vector3 world) => run.ScreenOf(world);

    private void Tap(Vector2 at)
    {
        Record("tap", at, at, 0);
        run.Finger.Tap(at, held: 1);
    }

    private void Record(string action, Vector2 from, Vector2 to, float seconds)
    {
        if (ScriptOut is null) return;
        var k = 1080f / rt.Device.ScreenHeight;
        ScriptOut.WriteLine(action == "tap"
            ? string.Create(CultureInfo.InvariantCulture, $"{rt.Time.Now:0.000} tap {from.X * k:0.0} {from.Y * k:0.0}")
            : string.Create(CultureInfo.InvariantCulture, $"{rt.Time.Now:0.000} drag {from.X * k:0.0} {from.Y * k:0.0} {to.X * k:0.0} {to.Y * k:0.0} {seconds:0.000}"));
    }

    private Node? Find(string path) => rt.Scenes.Active?.Find(path);

    private void Wait(float seconds) => run.Advance(seconds);

    private void WaitUntil(Func<bool> done, float limit) => run.WaitFor(done, limit);

    /// <summary>Plays the given set (or all), writes one row per set and returns 0 only when every set reached its finale cleanly.</summary>
    public static int RunCheck(int? set, int seed, TextWriter output, string? scriptOut = null, string? screen = null, float child = 0f)
    {
        var size = (1920, 1080);
        if (screen is not null)
        {
            var parts = screen.Split('x');
            if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out var w) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out var h) || w < 64 || h < 64)
            {
                output.WriteLine($"--screen '{OutsideText.Shown(screen)}' is not WxH (e.g. 1440x1080)");
                return 2;
            }
            size = (w, h);
        }
        var sets = set is { } n ? CubePictureSets.All.Where(s => s.Number == n).ToList() : [.. CubePictureSets.All];
        if (sets.Count == 0)
        {
            output.WriteLine($"no picture set {set}; the sets are {string.Join(", ", CubePictureSets.All.Select(s => s.Number))}");
            return 2;
        }
        // A path that can never be written is refused before the play; the script is kept in memory and written
        // at the end in one go, so a full disk is one line too.
        if (scriptOut is not null && OutputFile.Fault(scriptOut) is { } refused) return ScriptFault(output, scriptOut, refused);
        using var script = scriptOut is null ? null : new StringWriter(CultureInfo.InvariantCulture);
        var bot = new CubeBot { Seed = seed, ScriptOut = script, Screen = size, Child = child };
        var results = sets.Select(bot.Play).ToList();
        var code = child > 0f ? ChildRow.Report([.. results.Select(r => new ChildRow($"cube set {r.Set}", seed, child, r.Leaves, r.Finished, r.Stall, r.Fault))], output) : Rows(results, output);
        if (scriptOut is not null && OutputFile.TryWrite(scriptOut, script!.ToString()) is { } failed) return ScriptFault(output, scriptOut, failed);
        return code;
    }

    private static int Rows(List<CubeBotResult> results, TextWriter output)
    {
        foreach (var r in results) output.WriteLine(Describe(r));
        var done = results.Count(r => r.Finished && r.Stall is null);
        output.WriteLine($"{results.Count} sets, {done} finished, {results.Count - done} not finished");
        return done == results.Count ? 0 : 1;
    }

    private static int ScriptFault(TextWriter output, string path, string fault)
    {
        output.WriteLine($"--script-out '{OutsideText.Shown(path)}' {fault}");
        return 2;
    }

    public static string Describe(CubeBotResult r) => string.Format(CultureInfo.InvariantCulture,
        "set {0} ({1}): {2} with {3} turns and {4} drags, {5:0.0} s{6}",
        r.Set, r.Name, r.Finished ? "finished" : "NOT FINISHED", r.Turns, r.Drags, r.Seconds, r.Fault is null ? "" : ": " + r.Fault)
        + (r.Stall is null ? "" : "; " + r.Stall);
}
