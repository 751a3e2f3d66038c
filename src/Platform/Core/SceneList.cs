/*
 * Presents the scene manager's live list plus one extra scene as a single sequence, without
 * copying, so loads during a walk change what it yields.
 */
using System.Collections;

namespace LittleWorlds.Platform;

/// <summary>The loaded scenes in load order, then the persistent one; a foreach over it allocates nothing.</summary>
public readonly struct SceneList(List<Scene> loaded, Scene persistent) : IEnumerable<Scene>
{
    public Enumerator GetEnumerator() => new(loaded, persistent);

    /// <summary>
    /// Boxes the struct enumerator, so walking through the interface does allocate.
    /// </summary>
    IEnumerator<Scene> IEnumerable<Scene>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator(List<Scene> loaded, Scene persistent) : IEnumerator<Scene>
    {
        private int index = -1;

        public readonly Scene Current => index < loaded.Count ? loaded[index] : persistent;

        readonly object IEnumerator.Current => Current;

        /// <summary>
        /// With two loaded scenes the index goes 0, 1, 2 (persistent), then 3 ends it.
        /// </summary>
        public bool MoveNext() => ++index <= loaded.Count;

        public void Reset() => index = -1;

        public readonly void Dispose() { }
    }
}
