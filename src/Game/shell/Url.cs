using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>Opens a web or store address from a button, once a grown-up has passed the gate.</summary>
public sealed class Url : Component
{
    public void Open(string address) => ParentalGate.For(this).Ask(() => LinkMessage.Open(this, address));
}
