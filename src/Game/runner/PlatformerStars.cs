using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Runner;

/// <summary>
/// A star on the course: a touch by a character or its vehicle counts it, plays its reward sound, shows a
/// star flying from the spot to the score icon, updates the score label and removes the star.
/// </summary>
public sealed class PlatformerStars : Component
{
    public Node? star;
    public TypeRewardsSound soundType;

    private Node? canvas;
    private AudioSource? sound;
    private bool collected;

    /// <summary>Stars collected on this course (per runtime; the finish starts it from 0 for each course).</summary>
    public static int count
    {
        get => Runtime.CurrentState<PlatformerStarsState>("PlatformerStars.count").count;
        set => Runtime.CurrentState<PlatformerStarsState>("PlatformerStars.count").count = value;
    }

    protected override void Start()
    {
        canvas = Runtime.Scenes.FindNode("Canvas");
        var name = soundType switch
        {
            TypeRewardsSound.type1 => "RewardSound",
            TypeRewardsSound.type2 => "RewardSound2",
            _ => "RewardSound3",
        };
        sound = RunnerNodes.Source(Runtime, name);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Node.Tag is "Player" or "Transport") Collect();
    }

    public void Collect()
    {
        // Two colliders of one character can touch a star in the same step; it counts once.
        if (collected) return;
        collected = true;
        sound?.Play();
        if (star is not null && canvas is not null && Camera.Main(Runtime) is { } camera)
        {
            var flying = Instantiate(star, canvas);
            flying.Transform.Position = camera.WorldToScreenPoint(Transform.Position) with { Z = 0f };
        }
        var stars = ++Runtime.State<PlatformerStarsState>().count;
        if (Runtime.Scenes.FindNode("CountOfPoints")?.GetComponent<Label>() is { } label) label.text = stars.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Node.Destroy();
    }
}
