/*
 * DrawItem carries this vertical choice; an unset one means Top.
 */
namespace LittleWorlds.Platform;

public enum TextVAlign { Top, Middle, Bottom }
