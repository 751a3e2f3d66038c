/*
 * Holds the fixed data that tells the worlds apart. WorldScreen builds a scene from one theme,
 * drawing its scenery, captions, fade and effect, while LockPage walks All to make one button per
 * world. Name does double duty as a key: it picks the picture worlds/{Name}.svg and the entry in
 * WorldGames.ByWorld, so renaming a world means changing those as well.
 */
using System.Numerics;
using LittleWorlds.Content.Effects;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Shell;

/// <summary>The six worlds in carousel order.</summary>
public static class WorldThemes
{
    /// <summary>
    /// The name and the English caption differ here: lookups use "Ball", while the child reads
    /// "Bubbles".
    /// </summary>
    public static readonly WorldTheme Ball = new("Ball", "Bubbles", "Шарики", Color.FromHex("#5EC8F2"),
        new EffectStyle(["hub/pieces/Bubble.svg", "hub/pieces/BallCoral.svg", "hub/pieces/BallYellow.svg"],
            Count: 14, Size: 110, Direction: new Vector2(0, 1), Speed: 110, Sway: 35));

    public static readonly WorldTheme School = new("School", "School", "Школа", Color.FromHex("#7BD44C"),
        new EffectStyle(["hub/pieces/Pencil.svg", "hub/pieces/LetterA.svg", "hub/pieces/LetterB.svg", "hub/pieces/LetterC.svg"],
            Count: 11, Size: 130, Direction: new Vector2(1, -0.12f), Speed: 85, Spin: 30, Bob: 25));

    public static readonly WorldTheme Christmas = new("Christmas", "Christmas", "Рождество", Color.FromHex("#1E3A8A"),
        new EffectStyle(["hub/pieces/Snowflake.svg", "hub/pieces/Snowflake.svg", "hub/pieces/Star.svg"],
            Count: 24, Size: 70, Direction: new Vector2(0, -1), Speed: 80, Spin: 40, Sway: 45));

    public static readonly WorldTheme Easter = new("Easter", "Easter", "Пасха", Color.FromHex("#FF7EB6"),
        new EffectStyle(["hub/pieces/EggBlue.svg", "hub/pieces/EggPink.svg", "hub/pieces/Flower.svg", "hub/pieces/Butterfly.svg"],
            Count: 10, Size: 105, Direction: new Vector2(1, 0), Speed: 75, Hop: 70));

    public static readonly WorldTheme Halloween = new("Halloween", "Halloween", "Хэллоуин", Color.FromHex("#9B6BFF"),
        new EffectStyle(["hub/pieces/Bat.svg", "hub/pieces/Pumpkin.svg", "hub/pieces/Ghost.svg", "hub/pieces/Candy.svg"],
            Count: 10, Size: 130, Direction: new Vector2(-1, 0.1f), Speed: 130, Bob: 40));

    public static readonly WorldTheme Cubes = new("Cubes", "Cubes", "Кубики", Color.FromHex("#FFD23F"),
        new EffectStyle(["hub/pieces/CubeRed.svg", "hub/pieces/CubeBlue.svg", "hub/pieces/CubeGreen.svg",
                "hub/pieces/CubeYellow.svg", "hub/pieces/CubeOrange.svg", "hub/pieces/CubeViolet.svg"],
            Count: 12, Size: 105, Direction: new Vector2(0, -1), Speed: 95, Spin: 90));

    /// <summary>
    /// Must stay below the themes: static fields are initialised from top to bottom, so a list
    /// placed higher would hold nulls. LockPage places its buttons by position in this list.
    /// </summary>
    public static readonly IReadOnlyList<WorldTheme> All = [Ball, School, Christmas, Easter, Halloween, Cubes];

    /// <summary>
    /// Compares names exactly, case included, and gives null when none matches: "Ball" finds a
    /// theme, "ball" does not.
    /// </summary>
    public static WorldTheme? Find(string name) => All.FirstOrDefault(w => w.Name == name);
}
