/*
 * Runs the random-input Monkey over scenes and checks both of its answers: no fault in the
 * registered scenes, and a named fault in scenes built to fail. BuildTrap makes the failing
 * scenes, which reach the monkey through its Extra hook. The trap name serves as scene name and
 * also picks the fault the button sets off.
 */
using Corvale;
using LittleWorlds.Bots.Shell;
using LittleWorlds.Content;
using LittleWorlds.Platform;

namespace LittleWorlds.Bots.Tests.Shell;

/// <summary>A short run of the monkey over every scene, and the faults its checks must catch.</summary>
public sealed class MonkeyTests
{
    [Fact]
    public void Every_registered_scene_takes_a_childs_input_without_a_fault()
    {
        var scenes = Monkey.AllScenes();
        Assert.Contains(GameContent.StartScene, scenes);

        // Inputs is the total for the whole run, shared evenly: 20 scenes would get 3000, which is
        // 150 each.
        var results = new Monkey { Seed = 7, Inputs = 150L * scenes.Count }.Run(scenes);

        // Compares order as well as names, so a scene skipped or played twice fails.
        Assert.Equal(scenes, results.Select(r => r.Scene));
        Assert.All(results, r => Assert.True(r.Fault is null, Monkey.Describe(r)));
        Assert.All(results, r => Assert.Equal(150, r.Inputs));
    }

    /// <summary>
    /// The second value is a fragment that the reported fault must contain, so a change to the
    /// watch's wording or bounds has to be matched here.
    /// </summary>
    public static TheoryData<string, string> Traps => new()
    {
        { "LogsAnError", "error logged: trap sprung" },
        { "LosesAPoolCopy", "pool 'Pool' lost copies: it holds 3, 4 when first seen" },
        { "GrowsWithoutEnd", "nodes, over the bound of 5000" },
    };

    /// <summary>A fixture scene with one fault behind a full-screen button: the child finds it, the watch names it.</summary>
    [Theory]
    [MemberData(nameof(Traps))]
    public void A_fault_behind_a_tap_is_found_and_named(string trap, string fault)
    {
        var monkey = new Monkey { Seed = 3, Inputs = 400, Extra = rt => rt.Scenes.Register(trap, scene => BuildTrap(scene, trap)) };

        var result = Assert.Single(monkey.Run([trap]));

        Assert.NotNull(result.Fault);
        Assert.Contains(fault, result.Fault);
        Assert.Contains("after ", result.Fault);
    }

    private static void BuildTrap(Scene scene, string trap)
    {
        var canvas = scene.CreateNode("Canvas");
        canvas.Add(new RectTransform());
        canvas.Add(new Canvas());
        // The pool starts with four copies, the count the watch should see first.
        var pool = canvas.CreateChild("Pool").Add(new ObjectPool { Template = new Node("Copy"), InitialSize = 4 });
        pool.Initialize();
        var cover = canvas.CreateChild("Cover");
        cover.Add(new RectTransform()).Stretch();
        cover.Add(new Image());
        var button = cover.Add(new Button());
        button.onClick.AddListener(() =>
        {
            if (trap == "LogsAnError") scene.Runtime.Log.Error("trap sprung");
            // The copy is destroyed instead of handed back, which leaves three of four.
            if (trap == "LosesAPoolCopy") pool.GetObject().Destroy();
            // Five clicks add 5000 nodes, and with the scene's own nodes that is over the bound.
            if (trap == "GrowsWithoutEnd") for (var i = 0; i < 1000; i++) scene.CreateNode("Leak");
        });
    }
}
