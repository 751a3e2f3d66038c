namespace LittleWorlds.Platform;

/// <summary>
/// One animated property of the clip's owner (empty path) or of a node under it ("Child/Grandchild").
/// Number properties follow <see cref="curve"/>; sprites and the active flag hold each key until the next.
/// </summary>
public sealed class AnimationTrack
{
    public string path = "";
    public AnimatedProperty property;
    public Curve? curve;
    /// <summary>Sprite keys in time order.</summary>
    public (float time, Sprite? sprite)[] sprites = [];
    /// <summary>Active-flag keys in time order.</summary>
    public (float time, bool active)[] actives = [];

    internal float EndTime => property switch
    {
        AnimatedProperty.Sprite => sprites.Length == 0 ? 0 : sprites[^1].time,
        AnimatedProperty.Active => actives.Length == 0 ? 0 : actives[^1].time,
        _ => curve?.EndTime ?? 0,
    };

    internal Sprite? SpriteAt(float t) => Step(sprites, t);

    internal bool ActiveAt(float t) => Step(actives, t);

    private static T Step<T>((float time, T value)[] keys, float t)
    {
        var value = keys[0].value;
        for (var i = 0; i < keys.Length && keys[i].time <= t; i++) value = keys[i].value;
        return value;
    }
}
