using System.Collections;

namespace Pebblerun.Platform;

public partial class Transform
{
    /// <summary>
    /// A transform's children as a list to read. A foreach over it walks the list itself, with no
    /// enumerator made on the heap: activations, hides and lookups walk children every frame.
    /// </summary>
    public readonly struct ChildList : IReadOnlyList<Transform>
    {
        private readonly List<Transform> list;

        internal ChildList(List<Transform> list) => this.list = list;

        public int Count => list.Count;

        public Transform this[int index] => list[index];

        public List<Transform>.Enumerator GetEnumerator() => list.GetEnumerator();

        IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => list.GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
    }
}
