/*
 * Checks Pictures, the component that fills one side of a cube: the asset paths it builds, the
 * sprites and draw sizes that Init assigns, the rotation it takes from its place on the cube, and
 * the picture set number kept per runtime. Scene tests open a CubeRun, build their nodes inside
 * Load, set the fields and only then call Init or send the Rotate message. The lookups by child
 * index rely on the nesting that FaceFixture builds (picture, tile holder, slots, renderers), so
 * the two must change together.
 */
using System.Numerics;
using LittleWorlds.Activities;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Activities.Cube;

public sealed class PicturesTests
{
    [Theory]
    [InlineData(2, 5, "2/05/5", new[] { "2/05/2x2/1", "2/05/2x2/2", "2/05/2x2/3", "2/05/2x2/4" })]
    [InlineData(1, 3, "1/03/3", new[] { "1/03/2x2/1", "1/03/2x2/2", "1/03/2x2/3", "1/03/2x2/4" })]
    // "/0" is fixed text, not a two-digit format.
    [InlineData(1, 12, "1/012/12", new[] { "1/012/2x2/1", "1/012/2x2/2", "1/012/2x2/3", "1/012/2x2/4" })]
    public void Paths_join_set_fixed_zero_and_picture(int set, int picture, string face, string[] tiles)
    {
        Assert.Equal(face, Pictures.FacePath(set, picture));
        Assert.Equal(tiles, Enumerable.Range(1, 4).Select(k => Pictures.TilePath(set, picture, k)));
    }

    public static TheoryData<bool, int, int, string[]> Layouts() => new()
    {
        // doble, slots, renderers per slot → tiles asked for, slot by slot.
        { false, 4, 1, ["1", "2", "3", "4"] },
        { true, 2, 2, ["1,2", "3,4"] },
        // Two renderers per slot without doble: two tiles each for four slots, 1 to 8.
        { false, 4, 2, ["1,2", "3,4", "5,6", "7,8"] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Init_loads_the_face_and_the_tiles_of_its_slots(bool doble, int slots, int perSlot, string[] expected)
    {
        using var run = new CubeRun();
        // Eight tiles are on offer in each layout, even where four are expected, so a tile taken
        // beyond the range shows up by its name instead of staying empty.
        run.Sprites(new[] { "2/05/5" }.Concat(Enumerable.Range(1, 8).Select(k => $"2/05/2x2/{k}")));
        Pictures? face = null;
        run.Load(scene =>
        {
            face = FaceFixture(scene.CreateNode("Face"), slots, perSlot);
            face.tag = 5;
            face.doble = doble;
        });
        // The set number must be in place before Init, which builds the paths from it: set 2 with
        // tag 5 gives "2/05/5".
        face!.SetLvl(2);
        face.Init();

        var picture = face.Node.GetChild(0).GetComponent<SpriteRenderer>()!;
        Assert.Equal(("2/05/5", new Vector2(1, 1)), (picture.sprite?.Name, picture.DrawSize));
        var holder = face.Node.GetChild(0).GetChild(0);
        // Each slot becomes one string of the tile numbers its renderers show, in child order.
        // Renderers without a sprite are skipped, so a tile that failed to load shortens the
        // string: "3,4" would become "3".
        var got = holder.Children.Take(expected.Length).Select(slot => string.Join(",", slot.Children
            .Select(c => c.GetComponent<SpriteRenderer>()!)
            .Where(r => r.sprite is not null)
            .Select(r =>
            {
                // Runs only when the comparison below enumerates the query. A tile is half as wide
                // and high as the 1 × 1 picture, so that 2 × 2 tiles cover it.
                Assert.Equal(new Vector2(0.5f, 0.5f), r.DrawSize);
                return r.sprite!.Name[(r.sprite.Name.LastIndexOf('/') + 1)..];
            })));
        Assert.Equal(expected, got);
    }

    [Fact]
    public void A_missing_picture_leaves_the_renderer_empty_without_a_report()
    {
        using var run = new CubeRun();
        Pictures? face = null;
        // No sprites are registered in this run, so the picture's path leads to nothing when Init
        // asks for it.
        run.Load(scene => face = FaceFixture(scene.CreateNode("Face"), 4, 1));
        face!.tag = 4;
        face.Init();
        Assert.Null(face.Node.GetChild(0).GetComponent<SpriteRenderer>()!.sprite);
        Assert.Empty(run.Rt.Log.Lines);
    }

    /// <summary>
    /// The side's offset from the cube's centre, and the Euler angles in degrees it must get. Null
    /// means that the rotation must stay as it was.
    /// </summary>
    public static TheoryData<Vector3, Vector3?> Offsets() => new()
    {
        { new Vector3(0, 0, -0.71f), new Vector3(0, 0, 0) },
        { new Vector3(0, 0, 0.71f), new Vector3(0, 180, 0) },
        { new Vector3(-0.71f, 0, 0), new Vector3(0, 90, 0) },
        { new Vector3(0.71f, 0, 0), new Vector3(0, -90, 0) },
        { new Vector3(0, -0.71f, 0), new Vector3(-90, 0, 0) },
        { new Vector3(0, 0.71f, 0), new Vector3(90, 0, 0) },
        // The bounds are strict: exactly 0.7 or 0.721 matches no window.
        { new Vector3(0, 0, -0.7f), null },
        { new Vector3(0.721f, 0, 0), null },
        { new Vector3(0, 0.5f, 0), null },
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void Rotate_sets_the_upright_rotation_of_the_side_or_keeps_it(Vector3 offset, Vector3? expected)
    {
        using var run = new CubeRun();
        Pictures? face = null;
        run.Load(scene =>
        {
            // The cube stands away from the origin: the offset is taken from its centre. (At the exact
            // bounds it stands at the origin, so that no rounding moves the offset off them.)
            var cube = scene.CreateNode("Cube");
            cube.Transform.LocalPosition = expected is null ? Vector3.Zero : new Vector3(3, -2, 5);
            face = cube.CreateChild("Face").Add(new Pictures());
            face.Transform.LocalPosition = offset;
        });
        var before = Mathx.Euler(10, 20, 30);
        // A tilt that equals none of the expected rotations. Without it, the row expecting zero
        // angles would pass even if Rotate did nothing.
        face!.Transform.Rotation = before;
        face.Node.Parent!.SendMessage("Rotate");
        face.Node.SendMessage("Rotate");
        var want = expected is { } e ? Mathx.Euler(e) : before;
        Assert.True(Mathx.Approximately(want, face.Transform.Rotation), $"{offset}: {Mathx.ToEuler(face.Transform.Rotation)}");
    }

    [Fact]
    public void The_picture_set_belongs_to_its_runtime()
    {
        using var a = new CubeRun();
        // The static lvl resolves to the runtime that is entered, so each access sits inside
        // Enter. Run a stays open while b starts: b must begin at 1, and a must still hold its 3
        // afterwards.
        using (a.Rt.Enter())
        {
            Assert.Equal(1, Pictures.lvl);
            Pictures.lvl = 3;
        }
        using var b = new CubeRun();
        using (b.Rt.Enter()) Assert.Equal(1, Pictures.lvl);
        using (a.Rt.Enter()) Assert.Equal(3, Pictures.lvl);
    }

    /// <summary>A face node laid out as the faces expect: picture, tile holder, slots with renderers.</summary>
    internal static Pictures FaceFixture(Node face, int slots, int perSlot)
    {
        var picture = face.CreateChild("Picture");
        picture.Add(new SpriteRenderer());
        var holder = picture.CreateChild("Tiles");
        for (var i = 0; i < slots; i++)
        {
            var slot = holder.CreateChild($"Slot{i + 1}");
            for (var k = 0; k < perSlot; k++) slot.CreateChild($"Tile{k + 1}").Add(new SpriteRenderer());
        }
        // Added last, when the whole subtree exists. Callers set tag and doble on the returned
        // component before they call Init.
        return face.Add(new Pictures());
    }
}
