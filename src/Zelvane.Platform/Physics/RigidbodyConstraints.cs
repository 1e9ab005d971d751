namespace Zelvane.Platform.Physics;

/// <summary>World axes along or about which a rigidbody may not move.</summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>Free to move and turn.</summary>
    None = 0,

    /// <summary>No motion along world x.</summary>
    FreezePositionX = 1 << 0,

    /// <summary>No motion along world y.</summary>
    FreezePositionY = 1 << 1,

    /// <summary>No motion along world z.</summary>
    FreezePositionZ = 1 << 2,

    /// <summary>No turning about world x.</summary>
    FreezeRotationX = 1 << 3,

    /// <summary>No turning about world y.</summary>
    FreezeRotationY = 1 << 4,

    /// <summary>No turning about world z.</summary>
    FreezeRotationZ = 1 << 5,

    /// <summary>No motion along any axis.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,

    /// <summary>No turning about any axis.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,

    /// <summary>Neither motion nor turning.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
