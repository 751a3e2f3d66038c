/*
 * DrawItem carries this horizontal choice; an unset one means Left.
 */
namespace LittleWorlds.Platform;

public enum TextAlign { Left, Center, Right }
