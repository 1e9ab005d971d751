namespace Zelvane.Platform.Animation;

/// <summary>Poses an animator's object each frame from its states and parameters (the game's procedural poses).</summary>
public interface IPoseDriver
{
    /// <summary>Called once a frame, after the animator has advanced its states, with that frame's step.</summary>
    void Apply(Animator animator, float deltaTime);
}
