using System.Globalization;
using LittleWorlds.Bots.Shell;
using LittleWorlds.Content.Shell.Grownups;
using LittleWorlds.Platform;
using LittleWorlds.Shell;
using LittleWorlds.Shell.Grownups;
using Xunit.Abstractions;

namespace LittleWorlds.Bots.Tests.Shell;

/// <summary>A small child's hands on every kind of parental gate: a million inputs, and not one pass.</summary>
public sealed class GateMonkeyTests(ITestOutputHelper output)
{
    /// <summary>Asks its gate again whenever no gate is open: the child always has one in front of it.</summary>
    private sealed class GateWall : Component
    {
        public bool leave;
        public ParentalGate? gate;

        protected override void Update()
        {
            foreach (var open in Scenes.FindAll<ParentalGate>())
                if (open.IsOpen) return;
            // The leave question comes the way a close request does; the other gates are asked as a link asks.
            if (leave) Device.Window.RequestClose();
            else gate?.Ask(() => Log.Warning("GateWall: passed"));
        }
    }

    private static void Wall(Runtime runtime, string name, bool leave) => runtime.Scenes.Register(name, scene =>
    {
        scene.CreateNode("Sound").Add(new AudioSource { playOnAwake = false });
        var gate = scene.CreateNode("ParentalGate").Add(new ParentalGate());
        scene.CreateNode("Wall").Add(new GateWall { leave = leave, gate = gate });
    });

    [Fact]
    public void A_million_inputs_on_the_gates_pass_none_and_the_chance_per_try_is_under_one_in_ten_thousand()
    {
        const long inputs = 250_000;
        (string Scene, bool Leave, int Seed)[] walls = [("LinkGate", false, 1), ("LinkGate", false, 2), ("LeaveGate", true, 3), ("LeaveGate", true, 4)];
        var results = walls.AsParallel().Select(w =>
        {
            var monkey = new Monkey { Seed = w.Seed, Inputs = inputs, Extra = rt => Wall(rt, w.Scene, w.Leave) };
            var result = Assert.Single(monkey.Run([w.Scene]));
            Assert.True(result.Fault is null, Monkey.Describe(result));
            return result;
        }).ToList();
        foreach (var r in results) output.WriteLine(Monkey.Describe(r));

        var total = results.Aggregate(default(Monkey.GateCounts), (sum, r) => sum + r.Gates);
        var chance = ParentalGate.ChanceOfRandomAnswer;
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0} inputs, {1}; chance per try {2:E2} (random keys), {3:E2} (any fixed answer); expected passes {4:F4}",
            results.Sum(r => r.Inputs), total, chance, ParentalGate.ChanceOfFixedAnswer, total.Tries * chance));
        Assert.True(results.Sum(r => r.Inputs) >= 1_000_000);
        Assert.True(total.Tries > 1000, total.ToString());
        Assert.Equal(0, total.Passed);
        Assert.True(chance < 1e-4 && ParentalGate.ChanceOfFixedAnswer < 1e-4);
    }

    public static TheoryData<string> Screens => ["Hub", RestScene.Name];

    /// <summary>The same seeds through the real hub with its corner and the real rest screen: the child finds the padlock itself.</summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void The_corner_and_the_rest_screen_let_no_child_through(string screen)
    {
        var results = new[] { 1, 2, 3, 4 }.AsParallel().Select(seed => Assert.Single(new Monkey
        {
            Seed = seed,
            Inputs = 6_000,
            Extra = rt =>
            {
                if (screen != RestScene.Name) return;
                // Today's time is used up: the rest screen stays, and only its corner leads on.
                rt.Settings.SetInt(GrownupsKeys.LimitMinutes, 20);
                rt.Settings.SetString(GrownupsKeys.PlayDay, PlayTime.Today(rt));
                rt.Settings.SetInt(GrownupsKeys.PlaySeconds, 1300);
            },
        }.Run([screen]))).ToList();
        foreach (var r in results) output.WriteLine(Monkey.Describe(r));
        Assert.All(results, r => Assert.True(r.Fault is null, Monkey.Describe(r)));
        Assert.All(results, r => Assert.Equal(0, r.Gates.Passed));
        Assert.True(results.Sum(r => r.Gates.Met) > 0);
    }
}
