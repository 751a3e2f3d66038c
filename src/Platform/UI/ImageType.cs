/*
 * Chooses whether Image draws its sprite whole or as bordered slices.
 */
namespace LittleWorlds.Platform;

public enum ImageType { Simple, Sliced }
