/*
 * Names six alignments, three rows by left or centre; UpperLeft is zero, hence the default.
 */
namespace LittleWorlds.Platform;

public enum ChildAlignment { UpperLeft, UpperCenter, MiddleLeft, MiddleCenter, LowerLeft, LowerCenter }
