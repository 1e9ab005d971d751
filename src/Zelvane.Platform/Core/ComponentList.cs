using System.Collections;

namespace Zelvane.Platform.Core;

/// <summary>
/// An object's components as they are now, in the order they were added: a view, not a copy, so reading it
/// allocates nothing and it follows components added or removed later.
/// </summary>
public readonly struct ComponentList : IReadOnlyList<Component>
{
    private readonly SceneObject? owner;

    internal ComponentList(SceneObject owner) => this.owner = owner;

    /// <summary>The number of components.</summary>
    public int Count => owner?.ComponentCount ?? 0;

    /// <summary>The component at an index.</summary>
    public Component this[int index] => owner is null ? throw new ArgumentOutOfRangeException(nameof(index)) : owner.ComponentAt(index);

    /// <summary>Walks the components without allocating.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<Component> IEnumerable<Component>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks a <see cref="ComponentList"/> by index.</summary>
    public struct Enumerator : IEnumerator<Component>
    {
        private readonly ComponentList list;
        private int index;

        internal Enumerator(ComponentList list)
        {
            this.list = list;
            index = -1;
        }

        /// <inheritdoc />
        public readonly Component Current => list[index];

        readonly object IEnumerator.Current => Current;

        /// <inheritdoc />
        public bool MoveNext() => ++index < list.Count;

        /// <inheritdoc />
        public void Reset() => index = -1;

        /// <inheritdoc />
        public readonly void Dispose()
        {
        }
    }
}
