namespace LittleWorlds.Platform;

/// <summary>SHELL: deep copy of node trees.</summary>
internal static class NodeCopier
{
    internal static Node Copy(Node template) => throw new NotImplementedException();
}
