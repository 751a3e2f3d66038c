using Microsoft.Xna.Framework.Audio;

namespace LittleWorlds.Desktop;

/// <summary>Fills an interleaved stereo buffer with the next samples of the game's mix.</summary>
public delegate void MixRenderer(Span<float> interleavedStereo);
