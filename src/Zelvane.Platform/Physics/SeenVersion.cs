namespace Zelvane.Platform.Physics;

/// <summary>
/// The world version of a transform when the step's sync last saw it, if it has. World versions only grow, so an
/// equal one means nothing moved there since.
/// </summary>
internal struct SeenVersion
{
    private int seen;
    private bool known;

    /// <summary>True when the transform has not moved since the sync last saw it.</summary>
    public readonly bool Unchanged(int version) => known && version == seen;

    /// <summary>Notes the version the sync has just brought the item in line with.</summary>
    public void Saw(int version)
    {
        seen = version;
        known = true;
    }
}
