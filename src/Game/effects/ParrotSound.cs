using System.Collections;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Effects;

/// <summary>A tappable animal: plays its clip with a sound at the start and the end, and ignores taps while it plays.</summary>
public sealed class ParrotSound : Component
{
    /// <summary>Seconds the button stays off after a tap.</summary>
    public const float Cooldown = 1.5f;

    public AudioClip? sBegin;
    public AudioClip? sEnd;
    public string nameClip = "";

    /// <summary>Bound to the node's button.</summary>
    public void AnimStop()
    {
        var button = GetComponent<Button>();
        if (button is not null) button.interactable = false;
        var player = GetComponent<ClipPlayer>();
        player?.Stop();
        player?.Play(nameClip);
        StartRoutine(Reenable(button));
    }

    private static IEnumerator Reenable(Button? button)
    {
        yield return Wait.Seconds(Cooldown);
        if (button is not null) button.interactable = true;
    }

    /// <summary>Animation event at the start of the clip.</summary>
    public void begin() => Voice()?.PlayOneShot(sBegin);

    /// <summary>Animation event at the end of the clip.</summary>
    public void end() => Voice()?.PlayOneShot(sEnd);

    // The scene's voice node, found at the first sound and kept while it lives (a search by name allocates).
    private Node? voice;

    private AudioSource? Voice()
    {
        if (voice is not { Alive: true }) voice = SceneQueries.Find(Runtime, "Sound");
        return voice?.GetComponent<AudioSource>();
    }
}
