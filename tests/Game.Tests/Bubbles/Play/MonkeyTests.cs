/*
 * Drives a shipped level with seeded random input and checks the bookkeeping after each settled
 * frame. Every tap picks a bubble, a booster, a queued booster, a screen point or any node of the
 * level, then lets one to four frames pass. CheckInvariants compares the player's three lists with
 * the nodes' own flags and with the object pools, so a node that is lost, listed twice or returned
 * twice shows up close to the tap that caused it. Restarts are mixed in because they must empty
 * and refill the same lists and pools.
 */
using System.Numerics;
using Corvale;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Bubbles.Play;

/// <summary>Random taps on a real level, with the lists and pools checked after every frame.</summary>
public sealed class MonkeyTests
{
    private static string Shipped(string name)
    {
        using var stream = typeof(LevelTemplates).Assembly.GetManifestResourceStream("levels/" + name)!;
        return new StreamReader(stream).ReadToEnd();
    }

    [Theory]
    [InlineData("Level5.json", 1234)]
    [InlineData("Level2.json", 99)]
    public void Two_thousand_random_taps_keep_every_list_and_pool_consistent(string level, int seed)
    {
        using var field = new FieldFixture(Shipped(level), gravity: true, seed: seed);
        // The seed fixes both the field and the choice of taps, so a failing run can be repeated
        // exactly.
        var random = new Random(seed);
        var camera = Camera.Main(field.Rt)!;
        var restarts = 0;
        var pops = 0;
        field.Advance(1.5f);

        for (var tap = 0; tap < 2000; tap++)
        {
            var player = field.Player;
            var roll = random.NextDouble();
            // An empty list passes the roll on to the next branch: a roll of 0.3 with no bubbles
            // taps a booster, and with no boosters or queue either it becomes a touch.
            if (roll < 0.45 && player.levelBubbles.Count > 0)
                player.ProcessInput(player.levelBubbles[random.Next(player.levelBubbles.Count)]);
            else if (roll < 0.65 && player.boosters.Count > 0)
                player.ProcessInput(player.boosters[random.Next(player.boosters.Count)]);
            else if (roll < 0.7 && player.affectedBoostersQueue.Count > 0)
                player.ProcessInput(player.affectedBoostersQueue[random.Next(player.affectedBoostersQueue.Count)]);
            else if (roll < 0.9)
            {
                // World x runs from -5 to 5 and y from -5.4 to 4.6, so touches can also land on
                // empty space.
                var world = new Vector3((float)(random.NextDouble() * 10 - 5), (float)(random.NextDouble() * 10 - 5.4), 0f);
                var screen = camera.WorldToScreenPoint(world);
                field.Rt.Input.InjectTouchDown(0, new Vector2(screen.X, screen.Y));
                // A frame between down and up lets the game see the press before the release.
                field.Settle();
                field.Rt.Input.InjectTouchUp(0, new Vector2(screen.X, screen.Y));
            }
            else
            {
                // This can pick walls, the spawn point or other nodes that are no bubbles, which
                // ProcessInput has to put up with.
                var all = field.Level.Node.SelfAndDescendants().ToList();
                player.ProcessInput(all[random.Next(all.Count)]);
            }
            if (field.Rt.Log.Lines.Count > 0 && field.Rt.Log.Lines[^1].StartsWith("ProcessInput", StringComparison.Ordinal)) pops++;

            var frames = random.Next(1, 5);
            for (var f = 0; f < frames; f++)
            {
                field.Settle();
                CheckInvariants(field);
            }
            // Fixed restarts come after taps 399, 799, 1199 and 1599; the one due at 1999 is cut
            // off by the 1990 bound. These four are what the check on restarts at the end counts
            // on. Once the end sequence plays, each tap also has a 5 percent chance of a restart,
            // so some land in the middle of it.
            if ((tap % 400 == 399 || (player.IsPlayingEndGameSequence() && random.NextDouble() < 0.05)) && tap < 1990)
            {
                player.RestartGame();
                restarts++;
                // Checked without a frame in between: a restart must leave consistent lists by the
                // time it returns.
                CheckInvariants(field);
            }
        }
        // Lets running blasts and merges finish before the last check.
        field.Advance(3f);
        CheckInvariants(field);

        Assert.True(restarts >= 4);
        Assert.True(pops > 100, $"only {pops} pops");
    }

    private static void CheckInvariants(FieldFixture field)
    {
        var player = field.Player;
        var levelNode = field.Level.Node;
        var lists = new[] { player.levelBubbles, player.boosters, player.affectedBoostersQueue };
        var membership = new Dictionary<Node, int>();
        // Counting over all three lists together catches a node in two lists as well as one listed
        // twice in the same list.
        foreach (var list in lists)
            foreach (var node in list)
                membership[node] = membership.GetValueOrDefault(node) + 1;
        Assert.All(membership, m => Assert.Equal(1, m.Value));

        foreach (var node in player.levelBubbles)
        {
            Assert.True(node.Alive && node.ActiveInHierarchy);
            Assert.NotNull(node.GetComponent<ColorBubble>());
            Assert.Same(levelNode, node.Parent);
        }
        foreach (var node in player.boosters)
        {
            var booster = node.GetComponent<BoosterBubble>()!;
            Assert.True(node.Alive && node.ActiveInHierarchy);
            // A booster marked for destruction belongs in the queue, so the mark and the move
            // between lists must happen together.
            Assert.False(booster.IsBeingDestroyed);
            Assert.Same(levelNode, node.Parent);
            if (!booster.isMerging) continue;
            var partner = booster.mergeTarget!;
            // A merge has to be mutual. If one side let go alone, the other would go on merging
            // with a bomb that may already be detonated.
            Assert.True(partner.isMerging && partner.mergeTarget == booster, "a merge with one side only");
            Assert.Contains(partner.Node, player.boosters);
        }
        foreach (var node in player.affectedBoostersQueue)
        {
            Assert.True(node.Alive && node.ActiveInHierarchy);
            Assert.True(node.GetComponent<BoosterBubble>()!.IsBeingDestroyed);
            Assert.False(node.GetComponent<BoosterBubble>()!.isMerging);
        }
        // Queued boosters wait for a running sequence to set them off; without one they would stay
        // on the field for good.
        Assert.True(player.affectedBoostersQueue.Count == 0 || player.affectedBoostersProcess, "a queue that no sequence consumes");

        var pools = player.bubblePool!.Node.GetComponentsInChildren<ObjectPool>(includeInactive: true)
            .Concat(player.fxPool!.Node.GetComponentsInChildren<ObjectPool>(includeInactive: true)).ToList();
        // Groups the scene's pooled nodes by the pool that made them. A lookup gives an empty
        // group for a pool that has made nothing, so the loop below needs no special case.
        var made = field.Rt.Scenes.Active!.AllNodes()
            .Where(n => n.Alive && n.GetComponent<PooledObject>() is not null)
            .ToLookup(n => n.GetComponent<PooledObject>()!.Pool);
        foreach (var pool in pools)
        {
            // A copy returned twice would be handed out to two users later.
            Assert.Equal(pool.instances.Count, pool.instances.Distinct().Count());
            Assert.All(pool.instances, n => Assert.True(n.Alive && !n.ActiveSelf, $"{pool.Name}: an idle copy is active or gone"));
            var idle = pool.instances.ToHashSet();
            foreach (var node in made[pool])
            {
                if (idle.Contains(node)) continue;
                Assert.True(node.ActiveSelf, $"{pool.Name}: '{node.Name}' is inactive but not idle in its pool");
                // Effects are in none of the player's lists, so only pools of bubbles are held to
                // this. A bubble that is out but unlisted could neither be popped nor returned.
                if (pool.Template!.GetComponent<Bubble>() is not null)
                    Assert.True(membership.ContainsKey(node), $"{pool.Name}: '{node.Name}' is out but in no list");
            }
        }
    }
}
