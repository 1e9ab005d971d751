namespace Zelvane.Platform.Core;

/// <summary>
/// Told once when a watched transform may have moved in the world (see <see cref="Transform.Watch"/>): for a script
/// that rests while nothing it looks at changes, and wakes when something does.
/// </summary>
public interface ITransformWatcher
{
    /// <summary>The transform, or one above it, was written or given a new parent. The watch is over.</summary>
    void Moved(Transform transform);
}
