/*
 * Picks which component of a capsule's size is its length: Y for Vertical, X for Horizontal.
 */
namespace LittleWorlds.Platform;

public enum CapsuleDirection2D { Vertical, Horizontal }
