/*
 * Walks a scene's tree in pre-order without recursion. The enumerator copies the top-level list
 * into a rented array, then each MoveNext goes down to the first child, else to the next sibling
 * by way of a stack of parents and child positions, else to the next root. Dispose hands the
 * rented arrays back, so code that drives the enumerator by hand must call it, and must not carry
 * on with a second copy of the struct, which would share those arrays.
 */
using System.Buffers;
using System.Collections;

namespace LittleWorlds.Platform;

/// <summary>
/// Every node of a scene, depth first, each before its children. The top level is taken as it was when
/// the walk began; children are read as the walk reaches them. A foreach over it allocates nothing (its
/// stacks are rented and given back when the walk ends).
/// </summary>
public readonly struct SceneNodes(Scene scene) : IEnumerable<Node>
{
    public Enumerator GetEnumerator() => new(scene.RootList);

    /// <summary>
    /// Going through the interface boxes the struct, so this path allocates where a direct foreach
    /// does not.
    /// </summary>
    IEnumerator<Node> IEnumerable<Node>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<Node>
    {
        private Node[]? roots;
        /// <summary>
        /// Kept apart because a rented array may be longer than asked for.
        /// </summary>
        private readonly int rootCount;
        private int rootIndex;
        private Node[]? parents;
        /// <summary>
        /// For each open level, the position in that parent's ChildList of the child the walk is
        /// in.
        /// </summary>
        private int[]? indices;
        private int depth;
        private Node? current;

        internal Enumerator(List<Node> top)
        {
            rootCount = top.Count;
            roots = rootCount > 0 ? ArrayPool<Node>.Shared.Rent(rootCount) : null;
            top.CopyTo(0, roots ?? [], 0, rootCount);
        }

        public readonly Node Current => current!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (current is not null && current.ChildList.Count > 0)
            {
                Push(current);
                current = current.ChildList[0];
                return true;
            }
            while (depth > 0)
            {
                // With roots A(B, C) and D: after B the index goes from 0 to 1 and gives C; after
                // C it reaches 2, the level is popped and D follows.
                var parent = parents![depth - 1];
                var next = ++indices![depth - 1];
                if (next < parent.ChildList.Count)
                {
                    current = parent.ChildList[next];
                    return true;
                }
                // Give clears only the first depth slots, so a popped slot must be emptied here.
                parents[--depth] = null!;
            }
            if (rootIndex < rootCount)
            {
                current = roots![rootIndex++];
                return true;
            }
            current = null;
            return false;
        }

        private void Push(Node parent)
        {
            if (parents is null || depth == parents.Length)
            {
                var morePar = ArrayPool<Node>.Shared.Rent(depth < 8 ? 16 : depth * 2);
                // At least as long as the parents array, so the one length check above covers
                // both.
                var moreIdx = ArrayPool<int>.Shared.Rent(morePar.Length);
                if (parents is not null)
                {
                    Array.Copy(parents, morePar, depth);
                    Array.Copy(indices!, moreIdx, depth);
                    Give(parents, depth);
                    ArrayPool<int>.Shared.Return(indices!);
                }
                parents = morePar;
                indices = moreIdx;
            }
            parents[depth] = parent;
            indices![depth] = 0;
            depth++;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            if (roots is not null) Give(roots, rootCount);
            if (parents is not null) Give(parents, depth);
            if (indices is not null) ArrayPool<int>.Shared.Return(indices);
            // Forgetting the arrays keeps a second Dispose from returning them twice.
            roots = parents = null;
            indices = null;
            current = null;
        }

        // Cleared before it goes back, so the pool holds no node alive.
        private static void Give(Node[] array, int used)
        {
            Array.Clear(array, 0, used);
            ArrayPool<Node>.Shared.Return(array);
        }
    }
}
