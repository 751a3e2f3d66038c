/*
 * Checks the path-keyed store that a Runtime offers as Resources: objects or builder functions are
 * registered under a path and later loaded by path and type, at once or on a later frame. Each
 * test gets a new instance of the class and so a fresh runtime, store and log, which lets the
 * tests count log lines exactly. Frames advance only when a test ticks the runtime, so
 * asynchronous loads can be observed before and after they complete.
 */
namespace LittleWorlds.Platform.Tests.Services;

public sealed class ResourcesTests : IDisposable
{
    private readonly Runtime rt = new Runtime(new RuntimeOptions { RethrowExceptions = true });

    public ResourcesTests()
    {
        // A scene has to be registered before it is loaded. It is left empty and gives the tests a
        // non-null Active scene to create nodes in.
        rt.Scenes.Register("Test", _ => { });
        rt.Scenes.LoadNow("Test");
    }

    public void Dispose() => rt.Dispose();

    /// <summary>
    /// Counts log lines holding the path in single quotes. The quotes matter: 'Popups/Pause' does
    /// not match a line about 'Popups/Pause/'.
    /// </summary>
    private int LinesNaming(string path) => rt.Log.Lines.Count(l => l.Contains($"'{path}'", StringComparison.Ordinal));

    [Fact]
    public void A_template_builder_runs_once_and_its_tree_stays_outside_the_scene()
    {
        var builds = 0;
        rt.Resources.RegisterTemplate("Popups/Pause", () =>
        {
            builds++;
            var root = new Node("Pause");
            root.CreateChild("Continue");
            return root;
        });

        var template = rt.Resources.Load<Node>("Popups/Pause");
        var again = rt.Resources.Load<Node>("Popups/Pause");

        Assert.Equal(1, builds);
        Assert.Same(template, again);
        // A template is a detached tree to copy from, so it may have neither a scene nor a parent.
        Assert.Null(template!.Scene);
        Assert.Null(template.Parent);
        Assert.NotNull(template.Find("Continue"));
    }

    [Fact]
    public void A_template_built_inside_a_scene_is_taken_out_of_it()
    {
        // CreateNode puts the node straight into the active scene, so Load has to detach it
        // afterwards and report that once.
        rt.Resources.RegisterTemplate("Popups/Win", () => rt.Scenes.Active!.CreateNode("Win"));
        var template = rt.Resources.Load<Node>("Popups/Win");
        Assert.Null(template!.Scene);
        Assert.DoesNotContain(template, rt.Scenes.Active!.Roots);
        Assert.Equal(1, LinesNaming("Popups/Win"));
    }

    [Fact]
    public void Any_class_can_be_stored_by_path()
    {
        var sprite = new Sprite(Texture.FromColor(Color.White));
        rt.Resources.Register("Cubes/Set1/Face1", sprite);
        rt.Resources.RegisterText("Levels/Level1.json", "{}");
        rt.Resources.RegisterBytes("Sounds/pop", [1, 2, 3]);

        Assert.Same(sprite, rt.Resources.Load<Sprite>("Cubes/Set1/Face1"));
        Assert.Equal("{}", rt.Resources.Load<string>("Levels/Level1.json"));
        Assert.Equal(new byte[] { 1, 2, 3 }, rt.Resources.Load<byte[]>("Sounds/pop"));
        // The requested type may be a base type of what is stored, so object finds the sprite.
        // Exists<Node> below shows an unrelated type being turned down.
        Assert.Same(sprite, rt.Resources.Load<object>("Cubes/Set1/Face1"));
        Assert.True(rt.Resources.Exists("Sounds/pop"));
        Assert.False(rt.Resources.Exists<Node>("Sounds/pop"));
    }

    [Fact]
    public void A_builder_lambda_registers_its_result_type()
    {
        var texture = Texture.FromColor(Color.White);
        rt.Resources.Register("Sprites/White", () => new Sprite(texture));
        // Two loads returning the same object show that the builder's result is kept.
        Assert.Same(rt.Resources.Load<Sprite>("Sprites/White"), rt.Resources.Load<Sprite>("Sprites/White"));
        Assert.True(rt.Resources.Exists<Sprite>("Sprites/White"));
    }

    [Theory]
    [InlineData("Popups/Missing")]
    [InlineData("popups/pause")]
    [InlineData("Popups/Pause/")]
    public void An_unknown_path_gives_null_and_one_log_line(string path)
    {
        // The stored path differs from the second case only in letter case and from the third only
        // by the trailing slash: a single load needs the exact path.
        rt.Resources.RegisterTemplate("Popups/Pause", new Node("Pause"));

        Assert.Null(rt.Resources.Load<Node>(path));
        Assert.Null(rt.Resources.Load<Node>(path));
        Assert.False(rt.Resources.Exists(path));
        // Two failed loads and an Exists call add up to one line, so a load repeated every frame
        // cannot flood the log.
        Assert.Equal(1, LinesNaming(path));
    }

    [Fact]
    public void A_path_of_another_type_gives_null_and_one_log_line()
    {
        rt.Resources.RegisterText("Levels/Level1", "{}");
        Assert.Null(rt.Resources.Load<Node>("Levels/Level1"));
        Assert.Null(rt.Resources.Load<Sprite>("Levels/Level1"));
        Assert.Equal("{}", rt.Resources.Load<string>("Levels/Level1"));
        // Asking for two different wrong types still gives one line, since the report is limited
        // per path. The string load in between shows the entry stays usable.
        Assert.Equal(1, LinesNaming("Levels/Level1"));
    }

    [Fact]
    public void A_builder_that_gives_nothing_is_logged_once_and_not_retried()
    {
        var calls = 0;
        // The null result is remembered like any other, so the second load neither calls the
        // builder nor logs again.
        rt.Resources.Register<Sprite>("Sprites/None", () => { calls++; return null!; });
        Assert.Null(rt.Resources.Load<Sprite>("Sprites/None"));
        Assert.Null(rt.Resources.Load<Sprite>("Sprites/None"));
        Assert.Equal(1, calls);
        Assert.Equal(1, LinesNaming("Sprites/None"));
    }

    [Fact]
    public void An_asynchronous_load_completes_on_a_later_frame()
    {
        var built = false;
        rt.Resources.RegisterTemplate("Levels/Level3", () => { built = true; return new Node("Level3"); });
        Node? received = null;
        var calls = 0;

        rt.Resources.LoadAsync<Node>("Levels/Level3", n => { received = n; calls++; });
        // Neither the builder nor the callback may run inside LoadAsync itself, so callers can
        // rely on finishing their own set-up first.
        Assert.Equal(0, calls);
        Assert.False(built);

        rt.Tick(1f / 60f);
        Assert.Equal(1, calls);
        Assert.Equal("Level3", received?.Name);
        // Further frames must not deliver the result again.
        rt.Frames(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void An_asynchronous_load_of_an_unknown_path_completes_with_null()
    {
        var calls = 0;
        // Starts as a real node so that null at the end proves the callback assigned it.
        Node? received = new("placeholder");
        rt.Resources.LoadAsync<Node>("Levels/Level99", n => { received = n; calls++; });
        rt.Frames(2);
        Assert.Equal(1, calls);
        Assert.Null(received);
        Assert.Equal(1, LinesNaming("Levels/Level99"));
    }

    [Fact]
    public void An_asynchronous_load_ends_with_its_owner()
    {
        var node = rt.Scenes.Active!.CreateNode("owner");
        var owner = node.Add(new Probe());
        var calls = 0;
        rt.Resources.RegisterText("Data/x", "x");
        rt.Resources.LoadAsync<string>("Data/x", _ => calls++, owner);
        // Deactivating the owner's node before the first frame drops the pending callback,
        // although the path exists and would load.
        node.SetActive(false);
        rt.Frames(2);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// An empty component that serves only as an owner for the load.
    /// </summary>
    private sealed class Probe : Component;

    [Fact]
    public void Load_all_takes_the_folder_in_path_order_and_of_the_type()
    {
        // "b" is registered before "a" to show sorting by path. The bytes entry tests the type
        // filter, and "Cubes/Set20" tests that the folder name is matched whole, not as a bare
        // prefix.
        rt.Resources.RegisterText("Cubes/Set2/b", "b");
        rt.Resources.RegisterText("Cubes/Set2/a", "a");
        rt.Resources.RegisterBytes("Cubes/Set2/c", [0]);
        rt.Resources.RegisterText("Cubes/Set20/x", "x");
        rt.Resources.RegisterText("Cubes/Set1/a", "1");

        Assert.Equal(["a", "b"], rt.Resources.LoadAll<string>("Cubes/Set2"));
        // A trailing slash is accepted for a folder, unlike in Load.
        Assert.Equal(["a", "b"], rt.Resources.LoadAll<string>("Cubes/Set2/"));
        Assert.Empty(rt.Resources.LoadAll<string>("Nothing"));
    }
}
