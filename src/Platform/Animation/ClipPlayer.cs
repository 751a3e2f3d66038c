namespace LittleWorlds.Platform;

/// <summary>
/// Plays clips by name on its node: one at a time, from the start, looping or holding the last frame.
/// <see cref="IsPlaying"/> turns false when a clip that does not loop reaches its end.
/// </summary>
public sealed class ClipPlayer : Component, IAnimated
{
    public List<AnimationClip> clips = [];

    /// <summary>The clip <see cref="Play()"/> plays; if unset, the first of <see cref="clips"/>.</summary>
    public AnimationClip? clip;

    /// <summary>Plays the default clip whenever the node becomes active.</summary>
    public bool playAutomatically = true;
    public float speed = 1f;

    private ClipSampler? sampler;
    private AnimationClip? current;
    private double elapsed;
    private bool playing;
    private bool startPending;

    public bool IsPlaying => playing;

    /// <summary>The clip playing or held last.</summary>
    public AnimationClip? CurrentClip => current;

    /// <summary>Seconds since the current clip started.</summary>
    public float time => (float)elapsed;

    public bool IsPlayingClip(string name) => playing && current?.name == name;

    protected internal override void Awake()
    {
        sampler = null;
        playing = false;
        current = null;
    }

    private protected override void EngineEnabled(Runtime runtime) => runtime.Animation.Register(this);

    private protected override void EngineDisabled(Runtime runtime)
    {
        runtime.Animation.Unregister(this);
        playing = false;
    }

    protected internal override void OnEnable()
    {
        // Every clip bound when the player wakes (with its scene, mostly), not in the frame it first plays.
        sampler ??= new ClipSampler(Node);
        foreach (var c in clips) sampler.Prepare(c);
        if (clip is not null) sampler.Prepare(clip);
        if (playAutomatically && DefaultClip is not null) Play();
    }

    private AnimationClip? DefaultClip => clip ?? (clips.Count > 0 ? clips[0] : null);

    public void Play()
    {
        if (DefaultClip is { } c) Play(c);
        else Log.Warning($"ClipPlayer on '{Name}' has no clip to play");
    }

    /// <summary>Plays the clip of that name from its start; an unknown name logs and plays nothing.</summary>
    public bool Play(string name)
    {
        AnimationClip? found = null;
        // A loop, not a predicate: a closure per play is garbage.
        for (var i = 0; i < clips.Count && found is null; i++)
            if (clips[i].name == name) found = clips[i];
        found ??= clip?.name == name ? clip : null;
        if (found is null)
        {
            Log.Warning($"ClipPlayer on '{Name}' has no clip '{name}'");
            return false;
        }
        Play(found);
        return true;
    }

    public void Play(AnimationClip target)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"ClipPlayer.Play('{target.name}') on '{Name}' ignored: the node is not active");
            return;
        }
        sampler ??= new ClipSampler(Node);
        sampler.Refresh();
        current = target;
        elapsed = 0;
        playing = true;
        // The first frame already shows the clip's start; events at time 0 are called on the first advance.
        Pose(0);
        startPending = true;
    }


    /// <summary>Stops where it is: the pose stays as it was.</summary>
    public void Stop() => playing = false;

    void IAnimated.Advance(float dt)
    {
        if (!playing || current is null || sampler is null) return;
        var from = startPending ? -1e-9 : elapsed;
        startPending = false;
        var length = current.Length;
        elapsed += dt * speed;
        var ended = !current.loop && elapsed >= length;
        if (ended) elapsed = length;
        Pose(elapsed);
        var clipNow = current;
        if (ended) playing = false;
        sampler.FireEvents(clipNow, from, elapsed);
    }

    private void Pose(double t)
    {
        var c = current!;
        var length = c.Length;
        var local = length <= 0 ? 0f : c.loop ? (float)(t % length) : (float)Math.Min(t, length);
        sampler!.BeginPose();
        sampler.Sample(c, local, 1f);
        sampler.ApplyPose();
    }
}
