/*
 * Selects which size component RectTransform.SetSizeWithCurrentAnchors changes; the other stays.
 */
namespace LittleWorlds.Platform;

public enum RectAxis { Horizontal, Vertical }
