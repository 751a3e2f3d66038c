using System.Globalization;
using System.Text;

namespace LittleWorlds.Content.Bubbles.Play;

/// <summary>
/// The mark that tells one bubble colour from another without relying on colour: a symbol on a glossy ball,
/// a band motif on an egg, or a face. Every colour has its own mark.
/// </summary>
public enum BubbleMark
{
    Moon,
    Drop,
    Square,
    Leaf,
    Triangle,
    Flower,
    Spiral,
    Heart,
    Ring,
    Star,
    EggStars,
    EggWaves,
    EggDiamonds,
    EggZigzag,
    EggHearts,
    EggDots,
    EggFlowers,
    EggPlus,
    EggSuns,
    FaceHappy,
    FaceGrin,
    FaceWink,
    FaceTongue,
    BigEye,
    FaceFangs,
    FaceCat,
    FacePumpkin,
    FaceGhost,
}
