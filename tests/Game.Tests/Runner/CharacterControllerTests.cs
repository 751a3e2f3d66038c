/*
 * Checks CharacterController2D: landing, ground and air jumps, facing and crouching. The tests
 * call Move with a horizontal move, a crouch request and a jump request, then compare the body's
 * state and an ordered list of the events it raised. Events from Move, facing and horizontal
 * velocity change within the call, while jump force and landings need physics steps from
 * RunnerRun.Frames, so the order of Move and Frames calls is part of each test.
 */
using System.Numerics;
using LittleWorlds.Platform;
using LittleWorlds.Runner;

namespace LittleWorlds.Game.Tests.Runner;

public class CharacterControllerTests
{
    /// <summary>
    /// Gives a character with its events recorded. On the ground it starts 0.05 above the floor and
    /// has landed by the time this returns; in the air it hangs at height 5 without gravity. The
    /// listeners are attached before the two frames, so that first landing is already in the list.
    /// The caller disposes the run.
    /// </summary>
    private static (RunnerRun Run, CharacterController2D Body, List<string> Events) Standing(bool onGround = true)
    {
        var run = new RunnerRun();
        if (onGround) run.Ground(-10f, 10f);
        var body = run.Character(new Vector2(0f, onGround ? 0.05f : 5f), gravity: onGround);
        var events = new List<string>();
        body.OnLandEvent!.AddListener(() => events.Add("land"));
        body.OnAirEvent!.AddListener(() => events.Add("air"));
        body.OnCrouchEvent!.AddListener(v => events.Add(v ? "crouch" : "stand"));
        run.Frames(2);
        return (run, body, events);
    }

    [Fact]
    public void A_fresh_character_in_the_air_cannot_jump_until_it_has_landed()
    {
        var (run, body, events) = Standing(onGround: false);
        using var _ = run;
        Assert.False(body.m_Grounded);
        body.Move(0f, false, true);
        Assert.DoesNotContain("air", events);
        // True means that no air jump is left. A fresh character begins that way, which is why the
        // request above is refused.
        Assert.True(body.m_DoubleJump);
    }

    [Fact]
    public void Ground_jump_then_one_air_jump_then_refused_until_the_next_landing()
    {
        var (run, body, events) = Standing();
        using var _ = run;
        var rb = body.GetComponent<Rigidbody2D>()!;
        Assert.True(body.m_Grounded);
        Assert.Equal(["land"], events);

        body.Move(0f, false, true);
        // Eight frames carry the body clear of the floor, so the next request counts as an air
        // jump and not as a second ground jump.
        run.Frames(8);
        Assert.False(body.m_Grounded);
        // No step runs between these two requests. The first uses up the air jump inside the call,
        // so the second is refused and adds no event.
        body.Move(0f, false, true);
        body.Move(0f, false, true);
        Assert.Equal(["land", "air", "air"], events);
        Assert.True(body.m_DoubleJump);
        // Lets the air jump's force act before the velocity is sampled; otherwise its push would
        // show up in the comparison below.
        run.Frames(1);

        // The third request adds nothing: the body only slows under gravity.
        var before = rb.velocity.Y;
        body.Move(0f, false, true);
        run.Frames(1);
        Assert.True(rb.velocity.Y < before);
        Assert.Equal(["land", "air", "air"], events);

        // The limit of 300 frames makes a body that never lands fail the next assertion instead of
        // hanging the test.
        for (var i = 0; i < 300 && !body.m_Grounded; i++) run.Frames(1);
        Assert.Equal("land", events[^1]);
        body.Move(0f, false, true);
        Assert.Equal("air", events[^1]);
    }

    [Fact]
    public void One_jump_adds_the_force_for_one_step_only()
    {
        var (run, body, _) = Standing(onGround: false);
        using var __ = run;
        var rb = body.GetComponent<Rigidbody2D>()!;
        // Cleared by hand to permit an air jump without a landing first. Gravity is off, so the
        // vertical speed comes from the jump alone.
        body.m_DoubleJump = false;
        body.Move(0f, false, true);
        run.Frames(1);
        // Force × step ÷ mass: 400 × 0.02 ÷ 1.
        Assert.Equal(400f * Time.FixedStep, rb.velocity.Y, 0.01f);
        // The speed must still be 8 after three more steps; a force applied again would add
        // another 8 with each one.
        run.Frames(3);
        Assert.Equal(400f * Time.FixedStep, rb.velocity.Y, 0.01f);
    }

    [Fact]
    public void Two_ground_colliders_touched_in_one_step_raise_two_landings_and_staying_raises_none()
    {
        var run = new RunnerRun();
        using var _ = run;
        run.Ground(-5f, 5f, 0f, "Floor");
        // Both grounds are given the same height and overlap around x = 0, where the character
        // comes down, so it meets them in the same step. Landings are raised per collider, hence
        // two.
        run.Ground(-1f, 1f, 0f, "Mat");
        var body = run.Character(new Vector2(0f, 3f));
        var lands = 0;
        body.OnLandEvent!.AddListener(() => lands++);
        for (var i = 0; i < 200 && lands == 0; i++) run.Frames(1);
        Assert.Equal(2, lands);
        run.Frames(20);
        Assert.Equal(2, lands);
    }

    [Theory]
    [InlineData("own node", false)]
    [InlineData("child node", true)]
    public void Colliders_of_the_characters_own_node_never_ground_it_but_its_childrens_do(string where, bool grounded)
    {
        var run = new RunnerRun();
        using var _ = run;
        var body = run.Character(new Vector2(0f, 5f), gravity: false);
        var holder = where == "own node" ? body.Node : body.Node.CreateChild("Foot");
        // The body hangs at height 5 with no ground made, so the added circle is the only
        // ground-layer collider the test puts near it. The two cases differ just in which node
        // holds that circle.
        body.Node.Layer = RunnerRun.GroundLayer;
        holder.Layer = RunnerRun.GroundLayer;
        holder.Add(new CircleCollider2D { radius = 0.3f });
        run.Frames(2);
        Assert.Equal(grounded, body.m_Grounded);
    }

    [Theory]
    [InlineData(true, 0f, true, 1f)]
    [InlineData(true, 1f, true, 1f)]
    [InlineData(true, -1f, false, -1f)]
    [InlineData(false, 1f, true, 1f)]
    [InlineData(false, -1f, false, -1f)]
    public void Facing_follows_the_sign_of_the_move_and_a_move_of_zero_keeps_it(bool facingRight, float move, bool expectRight, float expectScaleX)
    {
        var (run, body, _) = Standing();
        using var __ = run;
        // A new character faces right, so the cases that begin facing left get there through a
        // move of -1 first.
        if (!facingRight) body.Move(-1f, false, false);
        body.Move(move, false, false);
        Assert.Equal(expectRight, body.m_FacingRight);
        Assert.Equal(expectScaleX, body.Transform.LocalScale.X);
        // Turning round mirrors the X scale only; the height must not change sign with it.
        Assert.Equal(1f, body.Transform.LocalScale.Y);
    }

    [Fact]
    public void Without_air_control_a_move_in_the_air_keeps_velocity_and_crouch_but_a_permitted_air_jump_happens()
    {
        var (run, body, events) = Standing();
        using var _ = run;
        body.Move(0f, false, true);
        run.Frames(8);
        var rb = body.GetComponent<Rigidbody2D>()!;
        // 3 is a speed that neither a full move (10) nor a crouched one (3.6) would give, so
        // finding it unchanged proves that the move was ignored.
        rb.velocity = new Vector2(3f, rb.velocity.Y);
        events.Clear();

        // Asks for move, crouch and jump at once while in the air. Only the jump may get through,
        // so no crouch event joins the list.
        body.Move(1f, true, true);
        Assert.Equal(3f, rb.velocity.X, 3);
        Assert.Equal(["air"], events);
    }

    [Fact]
    public void Under_a_low_ceiling_the_character_stays_crouched_without_asking()
    {
        var (run, body, events) = Standing();
        using var _ = run;
        var head = body.Node.CreateChild("CeilingCheck");
        head.Transform.LocalPosition = new Vector3(0f, 1.8f, 0f);
        body.m_CeilingCheck = head;
        // The control step: with the head clear, the same call raises no crouch, so the later one
        // must come from the ceiling.
        body.Move(1f, false, false);
        Assert.DoesNotContain("crouch", events);
        run.Ground(-1f, 1f, 2.5f, "Ceiling").Transform.Position = new Vector3(0f, 2.2f, 0f);
        // A step has to run with the ceiling in its new place, just above the check point at 1.8,
        // before Move is asked again.
        run.Frames(1);
        body.Move(1f, false, false);
        Assert.Equal(0.36f * 10f, body.GetComponent<Rigidbody2D>()!.velocity.X, 3);
        Assert.Contains("crouch", events);
    }

    [Fact]
    public void A_crouch_on_the_ground_scales_the_move_and_is_announced_once()
    {
        var (run, body, events) = Standing();
        using var _ = run;
        var rb = body.GetComponent<Rigidbody2D>()!;
        events.Clear();
        body.Move(1f, true, false);
        // Repeats the request on purpose: the event marks a change of state, so a crouch that goes
        // on is not announced again.
        body.Move(1f, true, false);
        // A move of 1 gives a speed of 10 when standing, and crouching multiplies it by 0.36,
        // which makes 3.6.
        Assert.Equal(0.36f * 10f, rb.velocity.X, 3);
        Assert.Equal(["crouch"], events);
        body.Move(1f, false, false);
        Assert.Equal(10f, rb.velocity.X, 3);
        Assert.Equal(["crouch", "stand"], events);
    }
}
