using System.Collections;

namespace Tolvaro.Engine.Core;

/// <summary>
/// The direct children of an object, read live from its transform. A struct with its own enumerator,
/// so code that walks the tree every frame (the autopilot does) allocates nothing.
/// </summary>
public readonly struct ChildObjects : IReadOnlyList<GameObject>
{
    private readonly Transform _parent;

    internal ChildObjects(Transform parent) => _parent = parent;

    public int Count => _parent.Children.Count;

    public GameObject this[int index] => _parent.Children[index].GameObject;

    public Enumerator GetEnumerator() => new(_parent);

    IEnumerator<GameObject> IEnumerable<GameObject>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<GameObject>
    {
        private readonly Transform _parent;
        private int _index;

        internal Enumerator(Transform parent)
        {
            _parent = parent;
            _index = -1;
        }

        public readonly GameObject Current => _parent.Children[_index].GameObject;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _parent.Children.Count;

        public void Reset() => _index = -1;

        public readonly void Dispose() { }
    }
}
