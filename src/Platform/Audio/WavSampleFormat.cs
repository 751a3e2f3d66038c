/*
 * Picks how WavRecorderSink stores samples: clamped 16-bit integers or unclamped 32-bit floats.
 */
namespace LittleWorlds.Platform;

public enum WavSampleFormat { Pcm16, IeeeFloat }
