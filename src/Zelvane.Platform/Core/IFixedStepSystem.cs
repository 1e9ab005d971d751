namespace Zelvane.Platform.Core;

/// <summary>A system stepped once per physics step, before the behaviours' fixed updates (the physics world).</summary>
public interface IFixedStepSystem
{
    /// <summary>Advances the system by one physics step.</summary>
    void Advance(float deltaTime);
}
