/*
 * Names the pointer events; PointerHandlerTable uses the values as bit positions.
 */
using System.Reflection;

namespace LittleWorlds.Platform;

public enum PointerEventKind { Down, Drag, Up, Click }
