using System.Numerics;

namespace Zelvane.Platform.Core;

/// <summary>Questions asked of the physics world.</summary>
public interface IPhysicsQuery
{
    /// <summary>The object of the first collider along a ray, or null.</summary>
    SceneObject? RayCast(Vector3 origin, Vector3 direction, float maxDistance);
}
