using LittleWorlds.Content.Bubbles.Screens;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Shell;

/// <summary>
/// A large picture button on a world screen that opens one mini-game: the node's name, its picture
/// (under art/), and the scene it loads. A bubble level number, when given, is stored for the game screen;
/// a cube picture set number, when given, is chosen for the cube.
/// </summary>
public sealed record GameButton(string Name, string Picture, string Scene, int BubbleLevel = 0, int PictureSet = 0);
