using Zelvane.Platform.Core;

namespace Zelvane.Game;

/// <summary>The pool of reusable effects and texts, created at start and never destroyed.</summary>
public sealed class M_Pool : Behaviour
{
    public static M_Pool? II;

    public static M_Pool? I => Registry.Find(ref II);

    protected override void Awake() => II = this;
}
