using Zelvane.Platform.Core;

namespace Zelvane.Game;

/// <summary>The pool of reusable effects and texts, created at start and never destroyed.</summary>
public sealed class M_Pool : Behaviour
{
    public static M_Pool? II;

    public static M_Pool? I => Registry.Find(ref II);

    /// <summary>Hands out a pooled object of an entry, switched off again after the given seconds.</summary>
    public SceneObject? Activate(int entry, float seconds) => null;

    protected override void Awake() => II = this;
}
