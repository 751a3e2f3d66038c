/*
 * Turns the positions of a course layout into nodes with colliders, sprites and the runner
 * components that give them behaviour. A builder places a node with Place, adds its trigger or
 * solid box and its component, and draws it through Art, often on a child so that the picture can
 * sit or move apart from the collider. The builders share only the scene and the theme and
 * remember nothing between calls, so what links them comes in as arguments: LiftPlatform has to
 * fill the gap that Ground leaves, Star needs the template from FlyingStar, and Finish needs two
 * interface nodes built earlier.
 */
using System.Numerics;
using LittleWorlds.Effects;
using LittleWorlds.Platform;
using LittleWorlds.Runner;

namespace LittleWorlds.Content.Runner;

/// <summary>The things along a course: ground, gates, hazards, pickups, stars and the finish, each a small builder.</summary>
public sealed class CourseProps(Scene scene, CourseTheme theme)
{
    private Runtime Runtime => scene.Runtime;
    private CourseLayout Layout => theme.Layout;

    /// <summary>Height of the invisible lid over the course, just above the top of the view.</summary>
    public const float Lid = 8.6f;

    /// <summary>Top of a trail star's column, above the lid: nothing on the course passes over it.</summary>
    public const float TrailReach = Lid + 2f;

    /// <summary>
    /// Pivots are fractions of the picture: with Bottom a node at y = 0 has its picture standing on
    /// the ground, with Centre the picture surrounds the node.
    /// </summary>
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public Sprite Art(string path, Vector2 size, Vector2 pivot, float resolution = 1f) =>
        RunnerArt.World(Runtime, path, size, pivot, theme.Colours, resolution);

    /// <summary>
    /// Sets the world position after any parenting, so x and y are course coordinates even for a
    /// child such as an ornament under its trigger.
    /// </summary>
    private Node Place(string name, float x, float y, int layer = RunnerLayers.Props, Node? parent = null)
    {
        var node = parent is null ? scene.CreateNode(name) : parent.CreateChild(name);
        node.Layer = layer;
        node.Transform.Position = new Vector3(x, y, 0f);
        return node;
    }

    /// <summary>
    /// Draws on a child that takes over the node's layer, so the offset moves only the picture and
    /// leaves the node's colliders where they are.
    /// </summary>
    private static void Picture(Node node, Sprite sprite, int order, Vector2? at = null)
    {
        var art = node.CreateChild("Art");
        art.Layer = node.Layer;
        art.Transform.LocalPosition = new Vector3(at ?? Vector2.Zero, 0f);
        art.Add(new SpriteRenderer { sprite = sprite, sortingOrder = order });
    }

    /// <summary>A tall trigger across the course at <paramref name="x"/>: nothing jumps over it.</summary>
    private static BoxCollider2D Curtain(Node node, float width = 1f) =>
        node.Add(new BoxCollider2D { isTrigger = true, size = new Vector2(width, 16f), offset = new Vector2(0f, 8f) });

    /// <summary>
    /// Grows to 1.06 and back without end. The target is a fixed scale, not a factor, so it suits a
    /// node that starts at scale 1.
    /// </summary>
    private static void Breathe(Node node, float seconds) =>
        node.Transform.ScaleTo(1.06f, seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

    /// <summary>
    /// Lays two solid boxes with the lift's gap between them. For Christmas the lift starts at 168
    /// and the finish is at 186, so the boxes run from -12 to 168 and from 172 to 212.
    /// </summary>
    public void Ground()
    {
        var left = CourseLayout.Start - 12f;
        var right = Layout.End + 12f;
        var gap = Layout.LiftFrom;
        var after = gap + CourseLayout.LiftWidth;
        // The node stays at the origin, so the offsets of all its boxes are plain course
        // coordinates. Half the depth downwards puts the top of the ground at y = 0.
        var ground = Place("Ground", 0f, 0f, RunnerLayers.Ground);
        ground.Add(new BoxCollider2D { size = new Vector2(gap - left, CourseLayout.GroundDepth), offset = new Vector2((left + gap) / 2f, -CourseLayout.GroundDepth / 2f) });
        ground.Add(new BoxCollider2D { size = new Vector2(right - after, CourseLayout.GroundDepth), offset = new Vector2((after + right) / 2f, -CourseLayout.GroundDepth / 2f) });
        // Walls at both ends and a lid just above the view keep everything on the course: a vehicle whose
        // jump is pressed over and over would otherwise fly over the triggers that end its ride.
        ground.Add(new BoxCollider2D { size = new Vector2(1f, 30f), offset = new Vector2(left, 10f) });
        ground.Add(new BoxCollider2D { size = new Vector2(1f, 30f), offset = new Vector2(right, 10f) });
        // The half unit brings the underside of this one-unit box exactly to Lid.
        ground.Add(new BoxCollider2D { size = new Vector2(right - left, 1f), offset = new Vector2((left + right) / 2f, Lid + 0.5f) });

        const float tile = 8f;
        // The pivot at 0.85 of 3.6 leaves about 0.54 of the picture above y = 0 and 3.06 below.
        // LiftPlatform uses the same numbers, so its picture lines up with the ground.
        var sprite = Art("props/Ground.svg", new Vector2(tile, 3.6f), new Vector2(0.5f, 0.85f));
        var art = scene.CreateNode("GroundArt");
        for (var x = left; x < right; x += tile)
        {
            var from = x;
            var to = x + tile;
            // Drops a whole tile that overlaps the gap even partly. For Christmas that is the tile
            // from 164 to 172, which leaves 164 to 168 bare; a tile that only touches an edge of
            // the gap stays.
            if (to > gap && from < after) continue;
            var piece = art.CreateChild("Tile");
            piece.Transform.Position = new Vector3(x + tile / 2f, 0f, 0f);
            piece.Add(new SpriteRenderer { sprite = sprite, sortingOrder = 5 });
        }
        // The tiles around the lift's gap are cut short by narrower ones.
        var edge = Art("props/Ground.svg", new Vector2(tile / 2f, 3.6f), new Vector2(0.5f, 0.85f));
        // Two half tiles on each side cover 8 units, more than a dropped tile can leave bare. With
        // a gap from 168 to 172 their centres are 166, 162, 174 and 178; overlap with whole tiles
        // is harmless because both draw the same ground.
        foreach (var x in new[] { gap - tile / 4f, gap - tile * 0.75f, after + tile / 4f, after + tile * 0.75f })
        {
            var piece = art.CreateChild("Edge");
            piece.Transform.Position = new Vector3(x, 0f, 0f);
            piece.Add(new SpriteRenderer { sprite = edge, sortingOrder = 5 });
        }
    }

    public Node Gate(string name, float x)
    {
        var gate = Place(name, x, 0f);
        // The curtain rises from the ground to y = 16, well past the lid at 8.6, so a runner meets
        // the gate at any height.
        Curtain(gate, 1.2f);
        gate.Add(new Obstacle());
        Picture(gate, Art("props/Gate.svg", new Vector2(3f, 3.4f), Bottom), 15);
        return gate;
    }

    /// <summary>
    /// Unlike a gate, this trigger is only 1.3 high, while a jump lifts the feet about 3.3, so it
    /// can be jumped over. The speedOff flag is what sets its Obstacle apart from a gate's.
    /// </summary>
    public Node SlowObstacle(float x)
    {
        var obstacle = Place("SlowObstacle", x, 0f);
        obstacle.Add(new BoxCollider2D { isTrigger = true, size = new Vector2(0.8f, 1.3f), offset = new Vector2(0f, 0.65f) });
        obstacle.Add(new Obstacle { speedOff = true });
        Picture(obstacle, Art(theme.Own("Slow.svg"), new Vector2(1.5f, 1.8f), Bottom), 22);
        return obstacle;
    }

    /// <summary>
    /// The ball rolls left, so the layouts keep catcher, trigger and cannon in that order along the
    /// run, for example 60, 74 and 97. The ball is built first because the launcher needs its body.
    /// </summary>
    public void Cannon(float triggerX, float cannonX, float catcherX)
    {
        const float radius = 0.6f;
        // Its centre is one radius above y = 0, so the ball rests on the ground. The name comes
        // from Obstacle's own constant and should not be replaced by a literal.
        var ball = Place(Obstacle.CannonballName, cannonX - 1.2f, radius);
        ball.Add(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
        ball.Add(new CircleCollider2D { radius = radius, isTrigger = true });
        ball.Add(new BoxCollider2D { isTrigger = true, size = new Vector2(radius * 2.2f, radius * 2.2f) });
        ball.Add(new SpriteRenderer { sprite = Art(theme.Own("Ball.svg"), new Vector2(radius * 2f, radius * 2f), Centre), sortingOrder = 23 });
        ball.Add(new Obstacle());
        // It rolls: turning the way a ball moving left turns.
        ball.Add(new Palka { speed = -RunnerCharacters.RunSpeed * 0.2f / radius });

        var launcher = Place("CannonTrigger", triggerX, 0f);
        Curtain(launcher);
        // Power is the distance covered in one fixed step at a fifth of the running speed. The
        // ball's spin uses the same fifth divided by the radius, so change both together or the
        // turning no longer matches the travel.
        launcher.Add(new LittleWorlds.Runner.Cannon { snariad = ball.GetComponent<Rigidbody2D>(), power = RunnerCharacters.RunSpeed * 0.2f * Time.FixedStep });

        var cannon = Place("Cannon", cannonX, 0f, RunnerLayers.Decor);
        Picture(cannon, Art("props/Cannon.svg", new Vector2(2.4f, 2f), Bottom), 12);

        var catcher = Place(LittleWorlds.Runner.Cannon.CatcherName, catcherX, 0f);
        Curtain(catcher);
        // The catcher uses the same component as the launcher but gets no ball or power; its
        // node's name marks it out.
        catcher.Add(new LittleWorlds.Runner.Cannon());
    }

    /// <summary>
    /// Expects at least one position, ordered from left to right: the first and last set the
    /// garland's centre and width, and an empty list throws. For Christmas the ornaments span 25 to
    /// 31.4, giving a garland 9.4 wide centred at 28.2.
    /// </summary>
    public void FallingBalls(float triggerX, IReadOnlyList<Vector2> at)
    {
        var group = Place("Ornaments", triggerX, 0f);
        Curtain(group);
        group.Add(new Balls { rain = true });
        var garland = Place("Garland", (at[0].X + at[^1].X) / 2f, at.Max(p => p.Y) + 0.55f, RunnerLayers.Decor);
        garland.Add(new SpriteRenderer { sprite = Art("props/Garland.svg", new Vector2(at[^1].X - at[0].X + 3f, 1.2f), new Vector2(0.5f, 0.5f)), sortingOrder = 8 });
        for (var i = 0; i < at.Count; i++)
        {
            var ornament = Place("Ornament" + (i + 1), at[i].X, at[i].Y, RunnerLayers.Decor, group);
            // A kinematic body ignores gravity, so the ornament hangs still for as long as it
            // stays kinematic.
            ornament.Add(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic, mass = 0.3f, gravityScale = 2f });
            ornament.Add(new CircleCollider2D { radius = 0.35f, bounciness = 0.45f, friction = 0.6f });
            // Odd ornaments swap the two colours, so one picture gives an alternating row. This is
            // why the sprite skips Art, which fills in the theme's colours unchanged.
            var colours = RunnerArt.With(theme.Colours, ("ORN_A", i % 2 == 0 ? theme.Colours["ORN_A"] : theme.Colours["ORN_B"]),
                ("ORN_B", i % 2 == 0 ? theme.Colours["ORN_B"] : theme.Colours["ORN_A"]));
            ornament.Add(new SpriteRenderer { sprite = RunnerArt.World(Runtime, theme.Own("Ornament.svg"), new Vector2(0.8f, 0.8f), Centre, colours), sortingOrder = 9 });
        }
    }

    public void MovingPlatform(Vector2 at)
    {
        var platform = Place("MovingPlatform", at.X, at.Y, RunnerLayers.Ground);
        // The offset puts the top of the box at the node's own y, so the given height is the one a
        // runner stands on. The layouts use 3, just within the 3.3 of a jump.
        platform.Add(new BoxCollider2D { size = new Vector2(3f, 0.4f), offset = new Vector2(0f, -0.2f) });
        platform.Add(new Platforms { dX = true, delta = 4f, speed = 1.6f });
        Picture(platform, Art("props/Platform.svg", new Vector2(3.2f, 0.9f), new Vector2(0.5f, 0.78f)), 14);
    }

    /// <summary>
    /// Fills the gap flush with the ground, so from and width must be the same LiftFrom and
    /// LiftWidth that Ground leaves open.
    /// </summary>
    public void LiftPlatform(float from, float width)
    {
        var lift = Place("LiftPlatform", from + width / 2f, 0f, RunnerLayers.Ground);
        lift.Add(new BoxCollider2D { size = new Vector2(width, CourseLayout.GroundDepth), offset = new Vector2(0f, -CourseLayout.GroundDepth / 2f) });
        lift.Add(new Platforms { up = true, delta = 2.5f, speed = 5f });
        Picture(lift, Art("props/Lift.svg", new Vector2(width, 3.6f), new Vector2(0.5f, 0.85f)), 6);
    }

    public void SpinningBar(float x)
    {
        // At 6.6 the turning bar sweeps from about 4.9 to 8.3, which stays under the lid at 8.6.
        // The post is a separate node so that it does not turn with it.
        var bar = Place("SpinningBar", x, 6.6f, RunnerLayers.Ground);
        bar.Add(new BoxCollider2D { size = new Vector2(3.4f, 0.35f) });
        bar.Add(new Palka { speed = 2f });
        bar.Add(new SpriteRenderer { sprite = Art("props/Bar.svg", new Vector2(3.6f, 0.6f), Centre), sortingOrder = 13 });
        var post = Place("BarPost", x, 0f, RunnerLayers.Decor);
        post.Add(new SpriteRenderer { sprite = Art("props/Post.svg", new Vector2(0.7f, 6.8f), Bottom), sortingOrder = 7 });
    }

    public Node Pickup(string name, Booster type, string icon, float x)
    {
        var pickup = Place(name, x, 1.1f);
        pickup.Add(new CircleCollider2D { isTrigger = true, radius = 0.65f });
        pickup.Add(new BoosterPlatformer { type = type });
        var art = pickup.CreateChild("Art");
        art.Add(new SpriteRenderer { sprite = Art(icon, new Vector2(1.4f, 1.4f), Centre), sortingOrder = 16 });
        // Only the picture bobs; the trigger stays between 0.45 and 1.75 above the ground.
        art.Transform.LocalMoveYTo(0.25f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        return pickup;
    }

    public void VehicleEnd(float x)
    {
        var end = Place("TransportOff", x, 0f);
        Curtain(end);
        end.Add(new TransportOff());
        Picture(end, Art("props/Flag.svg", new Vector2(1.2f, 2.6f), Bottom), 11);
    }

    /// <summary>
    /// A star. A trail star's trigger is a column from the ground to above the lid, so a runner that jumps
    /// there still collects it; a sky star is a round trigger, a little larger, and the magnet leaves it in
    /// the sky (not tagged "Reward"), so only a jump reaches it.
    /// </summary>
    public Node Star(int index, CourseStar at, Node flyingStar)
    {
        var star = Place("Star" + (index + 1), at.At.X, at.At.Y);
        if (at.Sky)
        {
            star.Add(new CircleCollider2D { isTrigger = true, radius = CourseStar.SkyRadius });
        }
        else
        {
            star.Tag = "Reward";
            // The offset takes off the star's own height so that the column starts at the ground:
            // 5.3 - 1.1 = 4.2 above the star, reaching from 0 to 10.6.
            star.Add(new BoxCollider2D { isTrigger = true, size = new Vector2(0.9f, TrailReach), offset = new Vector2(0f, TrailReach / 2f - at.At.Y) });
        }
        // The remainder cycles through three sounds, so nine stars play each of them three times.
        star.Add(new PlatformerStars { star = flyingStar, soundType = (TypeRewardsSound)(index % 3) });
        // The picture breathes on a child: scaling the star's own node would reshape its collider every step.
        var art = star.CreateChild("Art");
        var size = at.Sky ? 1.2f : 0.95f;
        art.Add(new SpriteRenderer { sprite = Art(theme.Own("Collectible.svg"), new Vector2(size, size), Centre), sortingOrder = 17 });
        // Each star breathes a little slower than the one before, from 0.7 s up to 1.26 s for the
        // ninth, so they drift out of step.
        Breathe(art, 0.7f + 0.07f * index);
        return star;
    }

    public FinishPlatformer Finish(float x, Node finalResult, Node finalScene)
    {
        var finish = Place("Finish", x, 0f);
        Curtain(finish);
        var line = finish.Add(new FinishPlatformer { finalResult = finalResult, finalScene = finalScene });
        Picture(finish, Art(theme.Own("Finish.svg"), new Vector2(5.5f, 6.2f), Bottom), 10, new Vector2(3.2f, 0f));
        Picture(finish, Art("props/FinishLine.svg", new Vector2(1.2f, 3.6f), Bottom), 11);

        // A few presents under the finish, in a new order every run (slots 56 apart, scaled down to the course).
        var gifts = Place("Gifts", x + 0.2f, 0f, RunnerLayers.Decor);
        const float slot = 1f / 56f * 1.2f;
        gifts.Transform.LocalScale = new Vector3(slot, slot, 1f);
        // One slot of 56 local units is 1.2 course units, so 280 local units are 6. The group
        // starts at x - 4.8, and a local position of 280 lands at x + 1.2.
        gifts.Transform.Position = new Vector3(x - 280f * slot + 1.2f, 0f, 0f);
        string[] colours = ["GATE_A", "GATE_C", "ORN_B", "BAR_B"];
        for (var i = 0; i < colours.Length; i++)
        {
            var gift = gifts.CreateChild("Gift" + (i + 1));
            // Undoes the group's scale, so only the spacing shrinks and each gift keeps its full
            // unit size.
            gift.Transform.LocalScale = new Vector3(1f / slot, 1f / slot, 1f);
            // Each listed key must exist in the theme's colours, or the lookup throws.
            var fill = RunnerArt.With(theme.Colours, ("GIFT", theme.Colours[colours[i]]));
            gift.Add(new SpriteRenderer { sprite = RunnerArt.World(Runtime, "props/Gift.svg", new Vector2(1f, 1f), Bottom, fill), sortingOrder = 12 });
        }
        gifts.Add(new PlatformerRandom());
        return line;
    }

    public void StartSign(float x, float tabletX)
    {
        var sign = Place("StartSign", x, 0f, RunnerLayers.Decor);
        // The full name is needed because plain Platform means the LittleWorlds.Platform namespace
        // here.
        sign.Add(new LittleWorlds.Runner.Platform { posIpad = new Vector3(tabletX, 0f, 0f) });
        Picture(sign, Art("props/Sign.svg", new Vector2(1.6f, 2.2f), Bottom), 7);
    }

    /// <summary>The flying star shown over the interface when a star is collected (a template, outside the scene).</summary>
    public static Node FlyingStar(CourseTheme theme)
    {
        var node = new Node("FlyingStar");
        var rect = node.Add(new RectTransform());
        rect.sizeDelta = new Vector2(110f, 110f);
        // The picture ignores pointer hits, so a star flying over the interface does not block a
        // press.
        node.Add(new Image { sprite = RunnerArt.Ui(theme.Own("Collectible.svg"), 110, 110), raycastTarget = false });
        node.Add(new GoStar());
        return node;
    }
}
