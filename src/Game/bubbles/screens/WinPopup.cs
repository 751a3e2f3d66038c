/*
 * Takes stars away rather than awarding them: SetStars hands each unearned star to Dim, which
 * swaps its sprite and switches off its sparkle's node, and nothing here lights one again.
 */
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>The end-of-game popup of a won level, with up to three stars and their sparkles.</summary>
public sealed class WinPopup : EndGamePopup
{
    public Image? star1;
    public Image? star2;
    public Image? star3;
    public ParticleSystem? star1Particles;
    public ParticleSystem? star2Particles;
    public ParticleSystem? star3Particles;
    public Sprite? disabledStarSprite;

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
