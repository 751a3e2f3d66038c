using System.Collections;
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>
/// The end-of-game popup of a won level, with up to three stars and their sparkles. Its buttons sleep
/// (dimmed, ignoring taps) for the first <see cref="buttonsWakeSeconds"/>, so a child still tapping at the
/// field does not skip the reward with a stray tap.
/// </summary>
public sealed class WinPopup : EndGamePopup
{
    public const float AsleepAlpha = 0.4f;

    public float buttonsWakeSeconds = 1f;

    public Image? star1;
    public Image? star2;
    public Image? star3;
    public ParticleSystem? star1Particles;
    public ParticleSystem? star2Particles;
    public ParticleSystem? star3Particles;
    public Sprite? disabledStarSprite;

    /// <summary>Whether the buttons take taps yet.</summary>
    public bool ButtonsAwake { get; private set; }

    protected override void Start()
    {
        base.Start();
        StartRoutine(WakeButtons());
    }

    private IEnumerator WakeButtons()
    {
        var buttons = Node.GetComponentsInChildren<AnimatedButton>();
        foreach (var button in buttons)
        {
            button.Interactable = false;
            if (button.GetComponent<Image>() is { } image) image.color = image.color with { a = AsleepAlpha };
        }
        yield return Wait.Seconds(buttonsWakeSeconds);
        foreach (var button in buttons)
        {
            if (!button.Node.Alive) continue;
            button.Interactable = true;
            button.GetComponent<Image>()?.FadeTo(1f, 0.2f);
        }
        ButtonsAwake = true;
    }

    public void SetStars(int stars)
    {
        // Three, like any count outside 0 to 2, matches no case and leaves the stars as they are.
        switch (stars)
        {
            case 2:
                Dim(star3, star3Particles);
                break;
            case 1:
                Dim(star2, star2Particles);
                Dim(star3, star3Particles);
                break;
            case 0:
                Dim(star1, star1Particles);
                Dim(star2, star2Particles);
                Dim(star3, star3Particles);
                break;
        }
    }

    private void Dim(Image? star, ParticleSystem? sparkle)
    {
        if (star is not null) star.sprite = disabledStarSprite;
        sparkle?.Node.SetActive(false);
    }
}
