namespace LittleWorlds.Activities;

/// <summary>The cube's class-wide fields, one set per runtime.</summary>
public sealed class CubeState
{
    /// <summary>The picture set in use (<see cref="Pictures.lvl"/>).</summary>
    public int lvl = 1;

    /// <summary>A turn or the opening pause is running (<see cref="Rotate.block"/>).</summary>
    public bool block;

    /// <summary>A shuffle is running (<see cref="Rotate.mix"/>).</summary>
    public bool mix;

    /// <summary>The clone is over the slot of its fragment (<see cref="Detect.onPlace"/>).</summary>
    public bool onPlace;

    /// <summary>The piece whose clone is under the finger, while one is.</summary>
    public ObjForMove? held;

    /// <summary>The last photo handler that woke (<see cref="ScreenshotHandler.instance"/>).</summary>
    public ScreenshotHandler? screenshot;

    /// <summary>When the last photo was saved, in the runtime's seconds (<see cref="PhotoAllowance"/>).</summary>
    public double? lastPhotoSaved;

    /// <summary>The day whose reached photo cap was logged.</summary>
    public string? capLogged;
}
