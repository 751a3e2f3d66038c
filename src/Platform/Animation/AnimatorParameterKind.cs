/*
 * Separates bools, compared by value, from triggers, which a taken transition clears.
 */
namespace LittleWorlds.Platform;

public enum AnimatorParameterKind { Bool, Trigger }
