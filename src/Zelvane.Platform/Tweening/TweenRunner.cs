namespace Zelvane.Platform.Tweening;

/// <summary>Steps the scene's tweens once per frame, after the sequences.</summary>
public sealed class TweenRunner
{
    private readonly Core.Scene scene;

    internal TweenRunner(Core.Scene scene) => this.scene = scene;

    /// <summary>Tweens running.</summary>
    public int Count => 0;

    internal Core.Scene Scene => scene;

    internal void Step(float deltaTime)
    {
    }

    internal void Clear()
    {
    }
}
