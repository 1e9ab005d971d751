using Zelvane.Platform.Core;

namespace Zelvane.Platform.Physics;

/// <summary>
/// One item the step's sync looks at (a body, a collider, a spring), kept beside the transform whose world version
/// tells whether it can need anything, and that version when the sync last saw it. World versions only grow, so an
/// equal one means nothing moved there since, and the item itself need not be touched.
/// </summary>
internal struct SyncEntry<T>
    where T : class
{
    public T Item;
    public Transform? Watched;
    public int Seen;
    public bool Known;

    public SyncEntry(T item, Transform? watched)
    {
        Item = item;
        Watched = watched;
        Seen = 0;
        Known = false;
    }

    /// <summary>True when the watched transform has not moved since the sync last saw it.</summary>
    public readonly bool Unchanged(int version) => Known && version == Seen;

    /// <summary>Notes the version the sync has just brought the item in line with.</summary>
    public void Saw(int version)
    {
        Seen = version;
        Known = true;
    }
}
