/*
 * Collects what a clip animates and when it calls out: keyed tracks, each tied to a node path and
 * a property, plus timed events. The chained helpers split vectors and colours into one number
 * track per channel and fill the two lists, which ClipSampler reads during play. The clip holds no
 * playback time, so several players can share it. Its length follows from the lists unless one was
 * set.
 */
using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// Tracks of node properties over time plus events. Build with the chained helpers:
/// <c>new AnimationClip("Blick").Alpha("Flash", (0, 0), (0.1f, 1), (0.4f, 0)).Event(0.4f, "Done")</c>.
/// </summary>
public sealed class AnimationClip
{
    private float? length;

    public AnimationClip(string name) => this.name = name;

    public string name;

    /// <summary>Loops play on; otherwise the clip holds its last frame at the end.</summary>
    public bool loop;
    /// <summary>
    /// ClipSampler binds a clip's paths once and binds again only when the number of tracks
    /// changes, so a path edited in place after that is not picked up.
    /// </summary>
    public readonly List<AnimationTrack> tracks = [];
    /// <summary>
    /// Events due in the same pass and frame are called in list order, not time order.
    /// </summary>
    public readonly List<AnimationEvent> events = [];

    /// <summary>Seconds; unless set, the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (length is { } set) return set;
            // Read every frame: plain loops, no allocation.
            var end = 0f;
            for (var i = 0; i < tracks.Count; i++) end = float.Max(end, tracks[i].EndTime);
            // An event after the last key lengthens the clip: keys up to 0.4 and an event at 0.6
            // give 0.6, so ClipPlayer, which stops at Length, still reaches the event.
            for (var i = 0; i < events.Count; i++) end = float.Max(end, events[i].time);
            return end;
        }
        // A negative value becomes 0, and 0 still counts as set, so the length is no longer
        // derived from the keys.
        set => length = Math.Max(0, value);
    }

    public override string ToString() => name;

    public AnimationClip Track(string path, AnimatedProperty property, Curve curve)
    {
        tracks.Add(new AnimationTrack { path = path, property = property, curve = curve });
        return this;
    }

    public AnimationClip Track(string path, AnimatedProperty property, params Keyframe[] keys) => Track(path, property, new Curve(keys));

    public AnimationClip LocalPosition(string path, params (float time, Vector3 value)[] keys) =>
        Vectors(path, AnimatedProperty.PositionX, keys, Interpolation.Linear);

    public AnimationClip LocalEulerAngles(string path, params (float time, Vector3 value)[] keys) =>
        Vectors(path, AnimatedProperty.RotationX, keys, Interpolation.Linear);

    public AnimationClip LocalScale(string path, params (float time, Vector3 value)[] keys) =>
        Vectors(path, AnimatedProperty.ScaleX, keys, Interpolation.Linear);

    /// <summary>Animates the colour of the node's tintable component (image, sprite, label).</summary>
    public AnimationClip Tint(string path, params (float time, Color value)[] keys)
    {
        Track(path, AnimatedProperty.ColorR, [.. keys.Select(k => new Keyframe(k.time, k.value.r))]);
        Track(path, AnimatedProperty.ColorG, [.. keys.Select(k => new Keyframe(k.time, k.value.g))]);
        Track(path, AnimatedProperty.ColorB, [.. keys.Select(k => new Keyframe(k.time, k.value.b))]);
        return Track(path, AnimatedProperty.ColorA, [.. keys.Select(k => new Keyframe(k.time, k.value.a))]);
    }

    public AnimationClip Alpha(string path, params (float time, float value)[] keys) =>
        Track(path, AnimatedProperty.ColorA, [.. keys.Select(k => new Keyframe(k.time, k.value))]);

    public AnimationClip Sprites(string path, params (float time, Sprite? sprite)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a sprite track needs keys", nameof(keys));
        // The track's stepping search and its EndTime rely on time order. The sort is stable, so
        // of two keys at 0.5 the one given last shows from 0.5 on.
        tracks.Add(new AnimationTrack { path = path, property = AnimatedProperty.Sprite, sprites = [.. keys.OrderBy(k => k.time)] });
        return this;
    }

    public AnimationClip Active(string path, params (float time, bool active)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("an active track needs keys", nameof(keys));
        tracks.Add(new AnimationTrack { path = path, property = AnimatedProperty.Active, actives = [.. keys.OrderBy(k => k.time)] });
        return this;
    }

    /// <summary>Calls the public parameterless operation of that name on the components of the animated node.</summary>
    public AnimationClip Event(float time, string operation)
    {
        events.Add(new AnimationEvent(time, operation));
        return this;
    }

    public AnimationClip Event(float time, Action action)
    {
        events.Add(new AnimationEvent(time, null, action));
        return this;
    }

    private AnimationClip Vectors(string path, AnimatedProperty firstAxis, (float time, Vector3 value)[] keys, Interpolation interpolation)
    {
        Track(path, firstAxis, [.. keys.Select(k => new Keyframe(k.time, k.value.X, interpolation))]);
        // Relies on AnimatedProperty listing Y and Z right after X in each group; reordering the
        // enum would send values to other axes.
        Track(path, firstAxis + 1, [.. keys.Select(k => new Keyframe(k.time, k.value.Y, interpolation))]);
        return Track(path, firstAxis + 2, [.. keys.Select(k => new Keyframe(k.time, k.value.Z, interpolation))]);
    }
}
