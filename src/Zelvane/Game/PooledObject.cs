using Zelvane.Platform.Core;

namespace Zelvane.Game;

/// <summary>One entry of the pool: what its members are copies of, how many are made at start, and where they live.</summary>
public sealed class PooledObject
{
    /// <summary>The template the entry's members are copies of.</summary>
    public Template? Object;

    /// <summary>How many members are made when the scene starts.</summary>
    public int Amount;

    /// <summary>Where the members live; when empty, under the pool's own object.</summary>
    public SceneObject? Parent;
}
