namespace LittleWorlds.Content.Shell.Grownups;

/// <summary>Three tones of a button face, from the highlight down to the shade, and its darker lip.</summary>
public readonly record struct ButtonTones(string Light, string Face, string Shade, string Lip);
