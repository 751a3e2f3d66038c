/*
 * Checks the child lock: with it on, a close request only opens a question for a grown-up, and
 * keys neither leave a scene nor change settings or fullscreen. Each test builds a CornerRun,
 * loads a scene, sends window requests or key chords, lets frames pass and then reads the window's
 * quit flag and the leave gate. Settings a scene must find on loading are written in the before
 * callback. Poses and Stored take snapshots, so that "nothing changed" can be tested by comparing
 * two of them.
 */
using LittleWorlds.Bots;
using LittleWorlds.Content.Shell;
using LittleWorlds.Content.Shell.Grownups;
using LittleWorlds.Platform;
using LittleWorlds.Shell;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Content.Tests.Shell.Grownups;

public sealed class ChildLockTests
{
    [Fact]
    public void A_close_request_with_the_lock_on_asks_a_grown_up_and_play_goes_on_after_a_wrong_answer()
    {
        using var run = new CornerRun();
        run.Load("Ball");
        var window = run.Rt.Device.Window;
        window.RequestClose();
        run.Rt.Advance(0.2f);
        var gate = run.LeaveGate;
        Assert.True(gate.IsOpen);
        Assert.False(window.QuitRequested);
        var title = run.Rt.Scenes.Persistent.Find("ParentalGatePopup/Panel/Title");
        Assert.Equal("Leave Little Worlds?", title?.GetComponent<Label>()?.text);

        // A second request while the gate is open adds nothing.
        var met = ParentalGate.Shared(run.Rt).met;
        window.RequestClose();
        run.Rt.Advance(0.2f);
        Assert.Equal(met, ParentalGate.Shared(run.Rt).met);

        run.Answer(gate, right: false);
        run.Rt.Advance(0.5f);
        Assert.False(gate.IsOpen);
        Assert.False(window.QuitRequested);
        Assert.Equal("Ball", run.Rt.Scenes.Active!.Name);

        // A tap beside the gate closes it too.
        window.RequestClose();
        // Waits out the gate's RestSeconds on top of the usual moment, because a wrong answer was
        // given shortly before.
        run.Rt.Advance(ParentalGate.RestSeconds + 0.2f);
        Assert.True(gate.IsOpen);
        run.Tap(new System.Numerics.Vector2(20, 20));
        Assert.False(gate.IsOpen);
        Assert.False(window.QuitRequested);
        Assert.Equal(0, run.Rt.Log.ErrorCount);
    }

    [Theory]
    [InlineData("RunnerChristmas")]
    [InlineData("BubblesPlay")]
    public void The_scene_under_the_leave_question_holds_still_and_goes_on_where_it_was(string scene)
    {
        using var run = new CornerRun();
        run.Load(scene);
        run.Rt.Advance(2f);
        run.Rt.Device.Window.RequestClose();
        // One frame is enough to open the gate. The clock and poses are recorded only after it, so
        // they describe the scene already held still.
        run.Rt.Tick(1f / 60f);
        var gate = run.LeaveGate;
        Assert.True(gate.IsOpen);
        var now = run.Rt.Time.Now;
        var still = Poses(run.Active);

        // Seconds under the question, a Space press and a wrong answer typed on its keypad move nothing.
        run.Rt.Advance(5f);
        Chord(run.Rt, Key.Space);
        // Any five digits but the right ones will do, so 22222 steps in when the answer happens to
        // be 11111.
        var wrong = gate.Answer == 11111 ? "22222" : "11111";
        foreach (var digit in wrong[..^1]) run.Tap(HeadlessRun.Centre(run.Rt.Scenes.Persistent.Find($"ParentalGatePopup/Panel/Keys/Key{digit}")!));
        Assert.Equal(wrong[..^1], gate.Entered);
        // The clock must match exactly: five seconds of frames and the key presses since have not
        // moved game time at all.
        Assert.Equal(now, run.Rt.Time.Now);
        Assert.Equal(still, Poses(run.Active));

        // The fifth digit completes the answer and closes the gate, which is why it was held back
        // until the stillness was checked.
        run.Tap(HeadlessRun.Centre(run.Rt.Scenes.Persistent.Find($"ParentalGatePopup/Panel/Keys/Key{wrong[^1]}")!));
        Assert.False(gate.IsOpen);
        run.Rt.Advance(1f);
        Assert.Equal(now + 1f, run.Rt.Time.Now, 1e-3);
        // The runner moves by itself, so its position can show that play resumed; the bubble scene
        // is judged by its clock alone.
        if (scene.StartsWith("Runner", StringComparison.Ordinal))
        {
            var runner = run.FindFirst<LittleWorlds.Runner.PlayerControl>().Node.Transform;
            Assert.True(runner.Position.X > still[runner.Node.Name].X + 1f, $"{runner.Position} after {still[runner.Node.Name]}");
        }
        Assert.Equal(0, run.Rt.Log.ErrorCount);
    }

    /// <summary>
    /// Keyed by node name, so of several nodes sharing a name the last one's position is kept.
    /// </summary>
    private static Dictionary<string, System.Numerics.Vector3> Poses(Scene scene)
    {
        var poses = new Dictionary<string, System.Numerics.Vector3>();
        foreach (var node in scene.AllNodes()) poses[node.Name] = node.Transform.Position;
        return poses;
    }

    [Fact]
    public void The_right_answer_quits_with_the_settings_committed()
    {
        var folder = Directory.CreateTempSubdirectory("little-worlds-lock-").FullName;
        try
        {
            // The block ends the run, and with it the runtime, before the same folder is opened
            // again below.
            using (var run = new CornerRun(settings: Settings.Open(folder, new Log())))
            {
                run.Load(HubScene.Name);
                run.Rt.Settings.SetInt("music_enabled", 0);
                run.Rt.Device.Window.RequestClose();
                run.Rt.Advance(0.2f);
                run.Answer(run.LeaveGate);
                Assert.True(run.Rt.Device.Window.QuitRequested);
                Assert.False(run.LeaveGate.IsOpen);
            }
            // Closing the runtime (as the app does once the window is gone) commits what was written.
            using var reopened = Settings.Open(folder, new Log());
            // The fallback of 1 differs from the 0 written above, so reading 0 proves that the
            // value came from the folder.
            Assert.Equal(0, reopened.GetInt("music_enabled", 1));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void With_the_lock_off_a_close_quits_at_once_and_the_fullscreen_keys_work()
    {
        using var run = new CornerRun(before: rt => rt.Settings.SetInt(GrownupsKeys.ChildLock, 0));
        run.Load(HubScene.Name);
        Chord(run.Rt, Key.F11);
        // The request is nullable: true asks for fullscreen, and null, expected while the lock is
        // on, means nobody asked.
        Assert.True(run.Rt.Device.Window.TakeFullscreenRequest());
        run.Rt.Device.Window.RequestClose();
        // No frame runs between the request and this check, so the quit must happen within the
        // request itself.
        Assert.True(run.Rt.Device.Window.QuitRequested);
        Assert.False(run.LeaveGate.IsOpen);
    }

    [Fact]
    public void A_kiosk_run_keeps_the_lock_on_whatever_is_stored()
    {
        using var run = new CornerRun(before: rt => rt.Settings.SetInt(GrownupsKeys.ChildLock, 0));
        // Set before the scene loads, while the stored value says the lock is off; the kiosk flag
        // has to win.
        run.Rt.Device.Window.Kiosk = true;
        run.Load(HubScene.Name);
        run.Rt.Device.Window.RequestClose();
        run.Rt.Advance(0.2f);
        Assert.False(run.Rt.Device.Window.QuitRequested);
        Assert.True(run.LeaveGate.IsOpen);
    }

    public static TheoryData<string> Scenes => ["Hub", "Ball", "BubblesLevels", "BubblesPlay", "RunnerChristmas", "Cube1", "SortingSchool", "DressUpHalloween", "Playground", "Rest"];

    /// <summary>
    /// Closes marks the four chords that count as a close request, Alt+F4, Ctrl+Q, Ctrl+W and
    /// Cmd+Q. They must open the leave gate, and every other entry must leave it shut.
    /// </summary>
    private static readonly (string Name, Key[] Keys, bool Closes)[] Chords =
    [
        ("Escape", [Key.Escape], false), ("F11", [Key.F11], false), ("Alt+Enter", [Key.LeftAlt, Key.Enter], false),
        ("Alt+F4", [Key.LeftAlt, Key.F4], true), ("Ctrl+Q", [Key.LeftControl, Key.Q], true), ("Ctrl+W", [Key.RightControl, Key.W], true),
        ("Cmd+Q", [Key.LeftSuper, Key.Q], true), ("Tab", [Key.Tab], false), ("Alt+Tab", [Key.LeftAlt, Key.Tab], false),
        ("arrows", [Key.Left, Key.Right, Key.Up, Key.Down], false), ("Space", [Key.Space], false), ("Enter", [Key.Enter], false),
        ("Backspace", [Key.Back], false), ("letters", [Key.A, Key.Q, Key.W, Key.M, Key.Z], false), ("digits", [Key.D1, Key.D7], false),
    ];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void With_the_lock_on_no_key_or_chord_leaves_a_scene_changes_a_setting_or_toggles_fullscreen(string scene)
    {
        using var run = new CornerRun(before: scene == "Rest" ? CornerRun.Played(20, 1300) : null);
        run.Load(scene);
        run.Rt.Advance(1f);
        var window = run.Rt.Device.Window;
        foreach (var (name, keys, closes) in Chords)
        {
            // Taken anew for each chord, so a changed setting is blamed on the chord that changed
            // it.
            var before = Stored(run.Rt);
            Chord(run.Rt, keys);
            run.Rt.Advance(1.5f);
            Assert.True(scene == run.Rt.Scenes.Active!.Name, $"{name} left {scene} for {run.Rt.Scenes.Active.Name}");
            Assert.Equal(before, Stored(run.Rt));
            Assert.Null(window.TakeFullscreenRequest());
            Assert.False(window.QuitRequested, name);
            Assert.Empty(run.Opened.Urls);
            Assert.Equal(closes, run.LeaveGate.IsOpen);
            // Shuts the gate a closing chord opened, or the next chord would be judged with it
            // still open.
            run.LeaveGate.Cancel();
        }
        Assert.Equal(0, run.Rt.Log.ErrorCount);
    }

    [Fact]
    public void Mashing_keys_answers_softly_and_rarely_and_leaves_the_runner_its_jump()
    {
        using var run = new CornerRun();
        run.Load(HubScene.Name);
        var answer = run.Rt.Scenes.FindFirst<KeyPressAnswer>()!;
        // Ten keys a second for three seconds: the chime answers at most about twice a second.
        for (var i = 0; i < 30; i++)
        {
            // Thirty presses run through the alphabet and wrap to A again at the 27th, which
            // relies on the letter keys being numbered in a row. The chord's two frames and the
            // pause below make about a tenth of a second.
            Chord(run.Rt, Key.A + i % 26);
            run.Rt.Advance(0.06f);
        }
        Assert.InRange(answer.Answered, 3, 6);

        run.Load("RunnerChristmas");
        var heard = answer.Answered;
        for (var i = 0; i < 5; i++)
        {
            Chord(run.Rt, Key.Space);
            run.Rt.Advance(1f);
        }
        // In a course Space is the jump, so five presses must add no chime to the count.
        Assert.Equal(heard, answer.Answered);
    }

    /// <summary>
    /// Flattens the settings into one text, so an added, lost or changed entry shows up as a
    /// difference.
    /// </summary>
    private static string Stored(Runtime rt) =>
        string.Join("\n", rt.Settings.Entries()
            // The day's play time counts on, and a first visit's tutorial marks itself seen.
            .Where(e => !e.Key.StartsWith("grownups_play", StringComparison.Ordinal) && !e.Key.EndsWith("Tutorial", StringComparison.Ordinal))
            .Select(e => $"{e.Key}={e.Value}"));

    /// <summary>Presses the keys in order, holding each, then lets go of them in reverse.</summary>
    private static void Chord(Runtime rt, params Key[] keys)
    {
        // A frame after each press means a modifier is already down when the next key arrives.
        // Alt+F4 takes three frames: Alt, then F4, then both released together.
        foreach (var key in keys)
        {
            rt.Input.InjectKey(key, true);
            rt.Tick(1f / 60f);
        }
        for (var i = keys.Length - 1; i >= 0; i--) rt.Input.InjectKey(keys[i], false);
        rt.Tick(1f / 60f);
    }
}
