using Zelvane.Platform.Core;

namespace Zelvane.Platform.Physics;

/// <summary>
/// One item the step's sync looks at (a collider, a spring), kept beside the transform whose world version tells
/// whether it can need anything, and that version when the sync last saw it: while it is unchanged the item itself
/// need not be touched.
/// </summary>
internal struct SyncEntry<T>
    where T : class
{
    public T Item;
    public Transform? Watched;
    public SeenVersion Version;

    public SyncEntry(T item, Transform? watched)
    {
        Item = item;
        Watched = watched;
        Version = default;
    }
}
