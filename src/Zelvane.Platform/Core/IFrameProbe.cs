namespace Zelvane.Platform.Core;

/// <summary>
/// Told around every part of a frame the scene runs (each behaviour's hooks, each step of a routine, each tween, the
/// physics world's step), so a benchmark can say which of them allocates or takes the time. Parts nest: a contact
/// handler is told inside the physics world's step. The game sets none, and an unset probe costs a null check.
/// </summary>
public interface IFrameProbe
{
    /// <summary>A part of the frame begins; <paramref name="site"/> is who runs it (a behaviour, a routine...), or null.</summary>
    void Enter(FrameStage stage, object? site);

    /// <summary>The part begun last has ended.</summary>
    void Leave();
}
