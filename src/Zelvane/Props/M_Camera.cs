using Zelvane.Platform.Core;

namespace Zelvane.Props;

/// <summary>The camera rig: steers the framing camera after the jumpers' pins.</summary>
public sealed class M_Camera : Behaviour
{
    public static M_Camera? II;

    public static M_Camera? I => Registry.Find(ref II);

    protected override void Awake() => II = this;
}
