using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// Applies clips to the nodes under one owner. Each animated path is resolved once; a frame's samples of
/// one or two clips (a cross-fade) are gathered into a pose per node and written once. Allocates only when
/// a clip is seen for the first time.
/// </summary>
internal sealed class ClipSampler
{
    private sealed class Target
    {
        public required string path;
        public Node? node;
        public ITintable? tint;
        public ISpriteHolder? spriteHolder;
        public Vector3 baseEuler;
        public int mask;
        public Vector3 position, euler, scale;
        public Vector4 color;
        public Sprite? sprite;
        public bool active;
        // Bound ahead of play with its node missing: the warning waits until a play still finds nothing.
        public string? missingIn;
    }

    private readonly Node owner;
    private readonly List<Target> targets = [];
    private readonly Dictionary<AnimationClip, int[]> bindings = [];

    internal ClipSampler(Node owner) => this.owner = owner;

    /// <summary>Resolves paths again (nodes added or renamed since); called when playback starts.</summary>
    internal void Refresh()
    {
        foreach (var t in targets)
            if (t.node is null || !t.node.Alive) Resolve(t);
    }

    /// <summary>
    /// Binds a clip before it plays (when its player wakes), so that its first play in a frame makes no
    /// bindings; a path not there yet is looked for again when playback starts.
    /// </summary>
    internal void Prepare(AnimationClip clip) => Bind(clip, ahead: true);

    // Clips bound ahead with a target not there: at the clip's first sample its missing targets are
    // looked for again, as binding it then would, and named in a warning if still missing.
    private HashSet<AnimationClip>? missingAhead;

    private void FindMissing(AnimationClip clip, int[] map)
    {
        foreach (var index in map)
        {
            var t = targets[index];
            if (t.node is null || !t.node.Alive) Resolve(t);
            if (t.node is null && t.missingIn is not null)
                owner.Runtime?.Log.Warning($"clip '{clip.name}' on '{owner.Name}' animates '{t.path}', which is not there");
            t.missingIn = null;
        }
    }

    private void Resolve(Target t)
    {
        t.node = t.path.Length == 0 ? owner : owner.Find(t.path);
        t.tint = t.node?.GetComponent<ITintable>();
        t.spriteHolder = t.node?.GetComponent<ISpriteHolder>();
        // Axes a clip leaves alone keep the turn the node had; reading Euler angles back each frame could flip them.
        t.baseEuler = t.node?.Transform.LocalEulerAngles ?? Vector3.Zero;
    }

    private int[] Bind(AnimationClip clip, bool ahead = false)
    {
        if (bindings.TryGetValue(clip, out var map) && map.Length == clip.tracks.Count)
        {
            if (!ahead && missingAhead is not null && missingAhead.Remove(clip)) FindMissing(clip, map);
            return map;
        }
        map = new int[clip.tracks.Count];
        for (var i = 0; i < map.Length; i++)
        {
            var path = clip.tracks[i].path.Trim('/');
            var index = -1;
            for (var k = 0; k < targets.Count && index < 0; k++)
                if (targets[k].path == path) index = k;
            if (index < 0)
            {
                var t = new Target { path = path };
                Resolve(t);
                if (t.node is null && ahead) t.missingIn = clip.name;
                else if (t.node is null) owner.Runtime?.Log.Warning($"clip '{clip.name}' on '{owner.Name}' animates '{path}', which is not there");
                targets.Add(t);
                index = targets.Count - 1;
            }
            map[i] = index;
            if (ahead && targets[index].node is null) (missingAhead ??= []).Add(clip);
        }
        bindings[clip] = map;
        return map;
    }

    internal void BeginPose()
    {
        foreach (var t in targets) t.mask = 0;
    }

    /// <summary>Blends the clip at <paramref name="time"/> (seconds within the clip) into the pose with a weight (1 replaces).</summary>
    internal void Sample(AnimationClip clip, float time, float weight)
    {
        var map = Bind(clip);
        for (var i = 0; i < map.Length; i++)
        {
            var t = targets[map[i]];
            var node = t.node;
            if (node is null || !node.Alive) continue;
            var track = clip.tracks[i];
            var p = track.property;
            var bit = 1 << (int)p;
            var first = (t.mask & bit) == 0;
            switch (p)
            {
                case AnimatedProperty.Sprite:
                    if (track.sprites.Length > 0 && (first || weight >= 0.5f)) t.sprite = track.SpriteAt(time);
                    break;
                case AnimatedProperty.Active:
                    if (track.actives.Length > 0 && (first || weight >= 0.5f)) t.active = track.ActiveAt(time);
                    break;
                default:
                    if (track.curve is null) continue;
                    var value = track.curve.Evaluate(time);
                    ref var slot = ref Slot(t, p, first);
                    slot = weight >= 1f ? value : slot + (value - slot) * weight;
                    break;
            }
            t.mask |= bit;
        }
    }

    private static ref float Slot(Target t, AnimatedProperty p, bool first)
    {
        if (first)
        {
            // The first touch of a group this frame starts from what the node shows now.
            var groupBits = p switch
            {
                <= AnimatedProperty.PositionZ => 0b111,
                <= AnimatedProperty.RotationZ => 0b111 << 3,
                <= AnimatedProperty.ScaleZ => 0b111 << 6,
                _ => 0b1111 << 9,
            };
            if ((t.mask & groupBits) == 0)
            {
                var tr = t.node!.Transform;
                if (p <= AnimatedProperty.PositionZ) t.position = tr.LocalPosition;
                else if (p <= AnimatedProperty.RotationZ) t.euler = t.baseEuler;
                else if (p <= AnimatedProperty.ScaleZ) t.scale = tr.LocalScale;
                else
                {
                    var c = t.tint?.Color ?? Color.White;
                    t.color = new Vector4(c.r, c.g, c.b, c.a);
                }
            }
        }
        switch (p)
        {
            case AnimatedProperty.PositionX: return ref t.position.X;
            case AnimatedProperty.PositionY: return ref t.position.Y;
            case AnimatedProperty.PositionZ: return ref t.position.Z;
            case AnimatedProperty.RotationX: return ref t.euler.X;
            case AnimatedProperty.RotationY: return ref t.euler.Y;
            case AnimatedProperty.RotationZ: return ref t.euler.Z;
            case AnimatedProperty.ScaleX: return ref t.scale.X;
            case AnimatedProperty.ScaleY: return ref t.scale.Y;
            case AnimatedProperty.ScaleZ: return ref t.scale.Z;
            case AnimatedProperty.ColorR: return ref t.color.X;
            case AnimatedProperty.ColorG: return ref t.color.Y;
            case AnimatedProperty.ColorB: return ref t.color.Z;
            default: return ref t.color.W;
        }
    }

    internal void ApplyPose()
    {
        foreach (var t in targets)
        {
            if (t.mask == 0 || t.node is not { Alive: true } node) continue;
            var tr = node.Transform;
            if ((t.mask & 0b111) != 0) tr.LocalPosition = t.position;
            if ((t.mask & (0b111 << 3)) != 0) tr.LocalEulerAngles = t.euler;
            if ((t.mask & (0b111 << 6)) != 0) tr.LocalScale = t.scale;
            if ((t.mask & (0b1111 << 9)) != 0 && t.tint is not null) t.tint.Color = new Color(t.color.X, t.color.Y, t.color.Z, t.color.W);
            if ((t.mask & (1 << (int)AnimatedProperty.Sprite)) != 0 && t.spriteHolder is not null) t.spriteHolder.Sprite = t.sprite;
            // The owner never switches itself off: that would stop the very animation that turns it on again.
            if ((t.mask & (1 << (int)AnimatedProperty.Active)) != 0 && node != owner) node.SetActive(t.active);
        }
    }

    /// <summary>
    /// Calls the clip's events whose time lies in (<paramref name="from"/>, <paramref name="to"/>], both counted
    /// from the start of playback: a loop calls each event once per pass.
    /// </summary>
    internal void FireEvents(AnimationClip clip, double from, double to)
    {
        if (clip.events.Count == 0 || to <= from) return;
        var length = clip.Length;
        if (!clip.loop || length <= 0)
        {
            foreach (var e in clip.events)
                if (e.time > from && e.time <= to) Fire(e);
            return;
        }
        var firstPass = (long)Math.Floor(Math.Max(from, 0) / length);
        var lastPass = (long)Math.Floor(to / length);
        // A frame never spans many passes of a sensible clip; the cap keeps a tiny clip from flooding calls.
        if (lastPass - firstPass > 16) firstPass = lastPass - 16;
        for (var k = firstPass; k <= lastPass; k++)
            foreach (var e in clip.events)
            {
                var at = k * (double)length + e.time;
                if (at > from && at <= to) Fire(e);
            }
    }

    private void Fire(AnimationEvent e)
    {
        if (e.action is not null) e.action();
        else if (e.operation is not null) owner.SendMessage(e.operation);
    }
}
