/*
 * Drives a level from its first deal to its win popup through routines that share a few lists.
 * Initialize places a copy of the template and starts the deal and the merge check; ProcessInput
 * then takes a tap as a group pop, a bomb detonation or a mere wobble. Pops and blasts count the
 * collected colours first, which may end the level, then return the hit nodes to their pools and
 * start a refill. Bombs caught in a blast wait in a queue that a chain routine empties.
 * RestartGame stops these routines before it touches the lists they use.
 */
using System.Collections;
using System.Numerics;
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>
/// Runs one level of the bubble game: places the level copy, deals and refills colour bubbles, pops
/// groups, rewards boosters, merges bombs, chains detonations and ends the level once every goal is met.
/// Invariant: a colour bubble in play is in <see cref="levelBubbles"/> only; a booster in play is in
/// <see cref="boosters"/> until it is queued (then in <see cref="affectedBoostersQueue"/>); a node
/// leaves its list in the same step in which it goes back to its pool.
/// </summary>
public sealed class PlayerBubbles : Component
{
    private const float ChainSpacing = 0.2f;
    private const float MergeCheckInterval = 0.5f;
    private const float EndDelay = 1f;

    // The merge check waits the same time every round; one wait serves them all.
    private static readonly WaitForSeconds MergeCheckWait = Wait.Seconds(MergeCheckInterval);

    /// <summary>The sound of a tap that pops nothing.</summary>
    public const string NudgeSound = "bubble_nudge";

    public RectTransform? gameCanvas;
    public BubblePool? bubblePool;
    public FxPool? fxPool;
    public GameScreen? gameScreen;
    public Level? currentLevel;
    public readonly List<Node> levelBubbles = [];
    public readonly List<Node> boosters = [];
    public bool affectedBoostersProcess;
    public readonly List<Node> affectedBoostersQueue = [];
    public Routine? checkBoostersMerge;
    public bool isPlayingEndGameSequence;

    // Sequences of the running copy, stopped by a restart so the new copy starts clean.
    private readonly List<Routine> refills = [];

    // Search results of a press, reused from press to press.
    private readonly List<Node> pressHits = [];
    // The chain's own, since a tap may come between two of its detonations.
    private readonly List<Node> chainHits = [];
    private Routine? chainReaction;
    private Routine? initialDeal;
    private Routine? endSequence;

    // ---- set-up -----------------------------------------------------------------------------------

    public void Initialize(Level level)
    {
        PlaceCopy(level);
        StartDealing();
    }

    public void RestartGame()
    {
        StopSequences();
        foreach (var node in levelBubbles) node.GetComponent<Bubble>()?.RemoveBubble();
        levelBubbles.Clear();
        foreach (var node in boosters) node.GetComponent<Bubble>()?.RemoveBubble();
        boosters.Clear();
        // Queued boosters go back too, so that no pooled node of the discarded copy is left out.
        foreach (var node in affectedBoostersQueue) node.GetComponent<Bubble>()?.RemoveBubble();
        affectedBoostersQueue.Clear();
        // A stopped chain does not reach its own reset of this flag; left true, it would keep
        // later taps from starting a chain.
        affectedBoostersProcess = false;

        var pools = bubblePool?.Node.GetComponentsInChildren<ObjectPool>(includeInactive: true) ?? [];
        // Clear destroys only idle copies, so it must follow the returns above and come before
        // Initialize, whose new copies it would otherwise destroy.
        foreach (var pool in pools) pool.Clear();
        currentLevel?.Node.Destroy();
        gameScreen?.levelGoalsWidget?.Reset();
        foreach (var pool in pools) pool.Initialize();
        // Still true after a finished level, when ProcessInput would refuse taps on the new copy.
        isPlayingEndGameSequence = false;

        if (gameScreen?.level is { } template) PlaceCopy(template);
        if (currentLevel is not null) gameScreen?.levelGoalsWidget?.Initialize(currentLevel.levelGoals);
        StartDealing();
    }

    private void PlaceCopy(Level template)
    {
        // The copy hangs under the canvas, or under this node when there is none. Play changes the
        // copy, and a restart destroys it and copies the template again.
        var copy = Runtime.Instantiate(template.Node, gameCanvas?.Node ?? Node, worldPositionStays: false);
        currentLevel = copy.GetComponent<Level>();
    }

    private void StartDealing()
    {
        initialDeal = StartRoutine(SpawnInitialBubbles());
        checkBoostersMerge = StartRoutine(CheckBoosterForMerge());
    }

    private void StopSequences()
    {
        foreach (var r in refills) r.Stop();
        refills.Clear();
        initialDeal?.Stop();
        chainReaction?.Stop();
        chainReaction = null;
        checkBoostersMerge?.Stop();
        // An end under way belongs to the discarded copy: its win popup must not open over the new one.
        endSequence?.Stop();
        endSequence = null;
    }

    // ---- dealing ----------------------------------------------------------------------------------

    public IEnumerator SpawnInitialBubbles()
    {
        yield return Wait.EndOfFrame;
        // The count is read once and one bubble is dealt per frame, so a maximum of 50 takes 50
        // frames.
        var count = currentLevel?.maxBubblesCount ?? 0;
        for (var n = 0; n < count; n++)
        {
            DealOne();
            yield return Wait.EndOfFrame;
        }
    }

    public IEnumerator SpawnNewBubbles()
    {
        if (isPlayingEndGameSequence) yield return null;
        yield return Wait.EndOfFrame;
        var i = levelBubbles.Count - 1;
        while (currentLevel is not null && i < currentLevel.maxBubblesCount)
        {
            DealOne();
            yield return Wait.EndOfFrame;
            i++;
        }
    }

    private void StartRefill()
    {
        // Drops finished refills, so the list does not grow with each pop and a restart has few
        // routines to stop.
        refills.RemoveAll(static r => r.IsDone);
        refills.Add(StartRoutine(SpawnNewBubbles()));
    }

    private void DealOne()
    {
        if (currentLevel is null) return;
        var bubble = GetRandomColorBubble();
        levelBubbles.Add(bubble);
        currentLevel.AddBubble(bubble);
    }

    /// <summary>
    /// Needs a pool, a level and at least one available colour, or it throws. A colour listed twice
    /// is drawn twice as often as one listed once. The caller must add the node to levelBubbles, or
    /// a tap on it pops nothing.
    /// </summary>
    public Node GetRandomColorBubble()
    {
        var node = bubblePool!.GetColorBubblePool().GetObject();
        var colors = currentLevel!.availableColors;
        var bubble = node.GetComponent<Bubble>()!;
        bubble.Init(colors[Runtime.Random.Next(colors.Count)]);
        bubble.playerBubbles = this;
        return node;
    }

    /// <summary>
    /// The position is level-local, as AddBubble expects. The node joins boosters at once, so it
    /// can be tapped and takes part in the next merge check.
    /// </summary>
    public void SpawnBooster(BoosterBubbleType boosterType, Vector3 position)
    {
        if (bubblePool is null || currentLevel is null) return;
        var node = bubblePool.GetBoosterBubblePool(boosterType).GetObject();
        if (node.GetComponent<Bubble>() is { } bubble) bubble.playerBubbles = this;
        boosters.Add(node);
        currentLevel.AddBubble(node, position);
    }

    /// <summary>
    /// Only takes the node off the list; the caller must return it to its pool in the same step to
    /// keep the class's invariant.
    /// </summary>
    public void RemoveBooster(Node booster) => boosters.Remove(booster);

    // ---- presses ----------------------------------------------------------------------------------

    public void ProcessInput(Node bubble)
    {
        if (isPlayingEndGameSequence) return;
        if (boosters.Contains(bubble))
        {
            DetonateTapped(bubble);
            return;
        }
        // A queued bomb is in neither list, so a tap on it ends here without effect and it waits
        // for its turn in the chain.
        if (!levelBubbles.Contains(bubble))
        {
            // Ice of the level pops nothing, but a tap on it is answered.
            if (bubble.GetComponent<BlockerBubble>() is not null && currentLevel is not null && bubble.IsChildOf(currentLevel.Node)) AnswerTap(bubble);
            return;
        }
        var pressed = bubble.GetComponent<Bubble>();
        if (pressed is null) return;

        // A readonly field cannot be passed by ref, so a local carries the same list.
        var hits = pressHits;
        hits.Clear();
        pressed.OnPress(ref hits);
        var n = hits.Count;
        if (n < 2)
        {
            AnswerTap(bubble);
            return;
        }
        Log.Info("ProcessInput > count: " + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Counting comes first, while the hits are still in play. Meeting the last goal here does
        // not cut the pop short: the end flag is tested only on entry, so the group still goes and
        // a refill is still started.
        CheckCollectableBubbles(hits);
        PlayShootBubble(hits);
        CheckForBooster(n, bubble.Transform.LocalPosition);
        foreach (var node in hits)
        {
            if (!levelBubbles.Remove(node)) continue;
            var b = node.GetComponent<Bubble>()!;
            if (fxPool is not null) b.ShowExplosionFx(fxPool);
            b.RemoveBubble();
        }
        StartRefill();
    }

    public void CheckCollectableBubbles(List<Node> bubbles)
    {
        foreach (var node in bubbles)
        {
            if (IsBooster(node)) continue;
            // Level fills its counts in Start; until then no colour passes this test, so
            // CollectBubble is not asked for a missing key.
            if (node.GetComponent<ColorBubble>() is { } color && currentLevel is not null && currentLevel.IsCollactableBubble(color.Type))
                currentLevel.CollectBubble(color.Type);
        }
        CheckGoals();
    }

    public void PlayShootBubble(List<Node> result) => SoundPlayer.PlaySoundFx(Runtime, "bubbles_pop4");

    /// <summary>A tap that pops nothing still answers: the object wobbles and a soft sound plays (not a mistake's).</summary>
    public void AnswerTap(Node touched)
    {
        touched.GetComponent<BubbleWobble>()?.Wobble();
        SoundPlayer.PlaySoundFx(Runtime, NudgeSound);
    }

    public bool IsBooster(Node bubble) => bubble.GetComponent<BoosterBubble>() is not null;
    public bool IsColorBubble(Node bubble) => bubble.GetComponent<ColorBubble>() is not null;
    public bool IsBLocker(Node bubble) => bubble.GetComponent<BlockerBubble>() is not null;

    // ---- boosters ---------------------------------------------------------------------------------

    public void CheckForBooster(int count, Vector3 pos)
    {
        // The larger size is tested first: 7 or more hits give a big bomb, 4 to 6 a bomb, and 2 or
        // 3 nothing.
        if (count >= 7) SpawnBooster(BoosterBubbleType.BigBomb, pos);
        else if (count >= 4) SpawnBooster(BoosterBubbleType.Bomb, pos);
    }

    private void DetonateTapped(Node node)
    {
        var booster = node.GetComponent<BoosterBubble>()!;
        (booster as BombBooster)?.CancelMerge();
        var hits = pressHits;
        hits.Clear();
        // The search is centred on the bomb, so it runs before Explode sends the bomb to its pool.
        // The bomb's own node is then taken out, so that only other objects count towards the two
        // needed below.
        booster.OnPress(ref hits);
        hits.Remove(node);
        Explode(booster);
        boosters.Remove(node);
        // With fewer than two others in reach the bomb is spent alone: nothing is collected,
        // popped or refilled.
        if (hits.Count < 2) return;
        CheckCollectableBubbles(hits);
        PlayShootBubble(hits);
        ResolveHits(hits);
        StartRefill();
        // A chain already running picks up the bombs just queued, because its loop reads the count
        // again after each detonation.
        if (!affectedBoostersProcess && affectedBoostersQueue.Count > 0)
            chainReaction = StartRoutine(ProcessAffectedBoostersQueue());
    }

    private void Explode(BoosterBubble booster)
    {
        if (fxPool is not null) booster.ShowExplosionFx(fxPool);
        booster.RemoveBubble();
    }

    private void ResolveHits(List<Node> hits)
    {
        foreach (var node in hits)
        {
            if (node.GetComponent<BoosterBubble>() is { } booster)
            {
                // Caught bombs are queued, not blown up here. One that is already queued, or is in
                // neither list, is skipped, so it is not set off twice.
                if (affectedBoostersQueue.Contains(node) || !boosters.Contains(node)) continue;
                (booster as BombBooster)?.CancelMerge();
                booster.IsBeingDestroyed = true;
                affectedBoostersQueue.Add(node);
                boosters.Remove(node);
            }
            else if (node.GetComponent<ColorBubble>() is { } color)
            {
                if (!levelBubbles.Remove(node)) continue;
                if (fxPool is not null) color.ShowExplosionFx(fxPool);
                color.RemoveBubble();
            }
            else if (node.GetComponent<BlockerBubble>() is { } blocker && node.Alive)
            {
                if (fxPool is not null) blocker.ShowExplosionFx(fxPool);
                blocker.RemoveBubble();
            }
        }
    }

    public IEnumerator CheckBoosterForMerge()
    {
        // Runs until StopSequences ends it. With boosters on the field a round takes one frame end
        // more than the half-second wait.
        while (true)
        {
            if (boosters.Count > 0)
            {
                // A merge only completes at a physics step, so the list cannot change during the walk.
                for (var i = 0; i < boosters.Count; i++) boosters[i].GetComponent<BoosterBubble>()?.TryToMerge();
                yield return Wait.EndOfFrame;
            }
            yield return MergeCheckWait;
        }
    }

    public IEnumerator ProcessAffectedBoostersQueue()
    {
        affectedBoostersProcess = true;
        // First in, first out: a tapped bomb reaches B, which goes off 0.2 seconds later and
        // queues C at the end; C follows after another 0.2 seconds.
        while (affectedBoostersQueue.Count > 0)
        {
            yield return Wait.Seconds(ChainSpacing);
            if (affectedBoostersQueue.Count == 0) break;
            var node = affectedBoostersQueue[0];
            affectedBoostersQueue.RemoveAt(0);
            var booster = node.GetComponent<BoosterBubble>()!;
            var hits = chainHits;
            hits.Clear();
            booster.OnPress(ref hits);
            hits.Remove(node);
            Explode(booster);
            if (hits.Count >= 2)
            {
                CheckCollectableBubbles(hits);
                PlayShootBubble(hits);
                ResolveHits(hits);
                StartRefill();
            }
        }
        affectedBoostersProcess = false;
        chainReaction = null;
    }

    /// <summary>
    /// Takes a world position, unlike SpawnBooster, which takes a level-local one.
    /// </summary>
    public void ShowBoosterFx(FxPool.FxType fxType, Vector3 position)
    {
        if (fxPool is null) return;
        var fx = fxPool.GetFxParticlePool(fxType).GetObject();
        fx.Transform.Position = position;
    }

    // ---- end of the level -------------------------------------------------------------------------

    public void CheckGoals()
    {
        // A chain can go on collecting after the last goal is met; this test keeps the end from
        // starting twice. A level without goals passes the loop below and ends at its first check.
        if (isPlayingEndGameSequence || currentLevel is null) return;
        foreach (var goal in currentLevel.levelGoals)
            if (!goal.IsComplete) return;
        Log.Info("EndGame");
        gameScreen?.OpenLevelCompletedAnimation();
        PlayEndOfGameSequence();
    }

    public void PlayEndOfGameSequence()
    {
        // Set before the routine starts, so that the rest of this step already sees the level as
        // ending.
        isPlayingEndGameSequence = true;
        endSequence = StartRoutine(PlayEndGameSequence());
    }

    public IEnumerator PlayEndGameSequence()
    {
        isPlayingEndGameSequence = true;
        yield return Wait.Seconds(EndDelay);
        // The popup routine belongs to the game screen, so stopping endSequence no longer stops it
        // once it has begun.
        if (gameScreen is not null && currentLevel is not null)
            gameScreen.StartRoutine(gameScreen.OpenWinPopupAsync(currentLevel));
        yield return Wait.EndOfFrame;
        gameScreen?.CloseLevelCompletedAnimation();
    }

    /// <summary>
    /// Stays true after the sequence is over; in this class only RestartGame clears it.
    /// </summary>
    public bool IsPlayingEndGameSequence() => isPlayingEndGameSequence;
}
