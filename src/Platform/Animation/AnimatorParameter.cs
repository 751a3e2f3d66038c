/*
 * Declares one controller parameter; Animator reads the default only for bools.
 */
namespace LittleWorlds.Platform;

public sealed record AnimatorParameter(string name, AnimatorParameterKind kind, bool defaultValue = false);
