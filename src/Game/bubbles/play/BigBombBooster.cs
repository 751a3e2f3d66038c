using System.Numerics;
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>A big bomb: a wider blast, never merges.</summary>
public sealed class BigBombBooster : BoosterBubble;
