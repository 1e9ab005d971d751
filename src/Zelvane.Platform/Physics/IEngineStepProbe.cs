namespace Zelvane.Platform.Physics;

/// <summary>
/// Told just before and just after the physics engine's own step, so a benchmark can time the engine apart from
/// the rest of the frame. The game sets none.
/// </summary>
public interface IEngineStepProbe
{
    /// <summary>The engine is about to step.</summary>
    void BeforeEngineStep();

    /// <summary>The engine has stepped.</summary>
    void AfterEngineStep();
}
