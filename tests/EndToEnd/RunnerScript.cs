using System.Globalization;
using System.Numerics;
using System.Text;
using LittleWorlds.Activities;
using LittleWorlds.Content.Runner;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.EndToEnd;

/// <summary>
/// Plans an input script that plays a course opened straight from the command line with a given seed: a headless run of the same course with the same seed shows when each jigsaw opens and how
/// its pieces lie, and the script taps and drags them as a child would (nothing else is tapped, so the
/// runner never jumps). Times carry a margin for the window's uneven frames.
/// </summary>
internal static class RunnerScript
{
    private const float Frame = 1f / 60f;
    private const float Margin = 0.6f;

    /// <param name="HandOvers">when the father and then the cat start running</param>
    public sealed record Plan(string Script, double ResultAt, IReadOnlyList<double> PuzzleTimes, IReadOnlyList<double> HandOvers);

    public static Plan Course(CourseTheme theme, int seed, int width, int height)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = seed });
        rt.Device.ScreenWidth = width;
        rt.Device.ScreenHeight = height;
        RunnerScenes.Register(rt);
        rt.Scenes.LoadNow(theme.Scene);
        var canvas = rt.Scenes.FindNode("Canvas")!;
        var result = canvas.FindChild("FinalResult")!;
        var scale = height / Canvas.ReferenceHeight;
        var script = new StringBuilder();
        var opened = new List<double>();
        var handOvers = new List<double>();
        var relay = new[] { "Father", "Cat" }.Select(n => rt.Scenes.FindNode(n)!.GetComponent<LittleWorlds.Runner.PlayerControl>()!).ToList();

        string At(Vector2 px) => string.Create(CultureInfo.InvariantCulture, $"{px.X / scale:0} {px.Y / scale:0}");
        Vector2 Screen(Node n) => new(n.Transform.Position.X, n.Transform.Position.Y);
        void Wait(float seconds) { for (var t = 0f; t < seconds; t += Frame) rt.Tick(Frame); }
        void Line(string text) => script.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{rt.Time.Now:0.00} {text}"));

        while (rt.Time.Now < 120 && !result.ActiveSelf)
        {
            rt.Tick(Frame);
            if (handOvers.Count < relay.Count && relay[handOvers.Count].Enabled) handOvers.Add(rt.Time.Now);
            if (canvas.FindChild("Pazzle1") is { ActiveSelf: true } turning)
            {
                opened.Add(rt.Time.Now);
                Wait(Margin);
                var puzzle = turning.GetComponent<Pazzle1>()!;
                foreach (var piece in puzzle.details)
                    while (float.Abs(Mathx.DeltaAngle(0f, piece.Transform.EulerAngles.Z)) > 1f)
                    {
                        Line("tap " + At(Screen(piece.Node)));
                        var p = Screen(piece.Node);
                        rt.Input.InjectTouchDown(0, p);
                        rt.Tick(Frame);
                        rt.Input.InjectTouchUp(0, p);
                        Wait(0.35f);
                    }
                Wait(1.5f);
            }
            else if (canvas.FindChild("Pazzle2") is { ActiveSelf: true } placing)
            {
                opened.Add(rt.Time.Now);
                Wait(Margin);
                foreach (var part in placing.GetComponentsInChildren<Pazzle2Part>())
                {
                    var slot = placing.GetComponentsInChildren<Pazzle2>().First(s => s.type == part.type);
                    var from = Screen(part.Node);
                    var to = Screen(slot.Node) - new Vector2(0f, height / 10);
                    Line($"drag {At(from)} {At(to)} 0.5");
                    rt.Input.InjectTouchDown(0, from);
                    rt.Tick(Frame);
                    for (var i = 1; i <= 30; i++)
                    {
                        rt.Input.InjectTouchMove(0, Vector2.Lerp(from, to, i / 30f));
                        rt.Tick(Frame);
                    }
                    rt.Input.InjectTouchUp(0, to);
                    Wait(0.6f);
                }
                Wait(1.5f);
            }
        }
        return new Plan(script.ToString(), rt.Time.Now, opened, handOvers);
    }
}
