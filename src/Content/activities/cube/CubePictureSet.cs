namespace LittleWorlds.Content.Activities.Cube;

/// <summary>
/// One picture set of the cube: its number (the cube's picture set number), the folder of its six
/// pictures under art/cube/, its names for the grown-ups, and whether its fragments come in pairs.
/// </summary>
public sealed record CubePictureSet(int Number, string Folder, string English, string Russian, string[] Pictures, bool Pairs)
{
    /// <summary>Pieces a scene of this set deals: one per fragment, or one per pair.</summary>
    public int PieceCount => Pairs ? 12 : 24;

    /// <summary>The picture of number <paramref name="picture"/> (1 to 6), as an art path.</summary>
    public string ArtPath(int picture) => $"cube/{Folder}/{Pictures[picture - 1]}.svg";
}
