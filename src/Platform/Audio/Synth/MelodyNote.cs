namespace LittleWorlds.Platform;

/// <summary>A note or chord at a beat, lasting some beats, at a loudness; a frequency of 0 plays the instrument's own pitch.</summary>
public readonly record struct MelodyNote(float beat, float beats, float[] frequencies, float velocity);
