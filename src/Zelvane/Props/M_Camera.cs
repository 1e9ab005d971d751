using Zelvane.Platform.Core;

namespace Zelvane.Props;

/// <summary>The camera rig: steers the framing camera after the jumpers' pins.</summary>
public sealed class M_Camera : Behaviour
{
    public static M_Camera? II;

    public static M_Camera? I => Registry.Find(ref II);

    /// <summary>The first target the camera follows: the player's jumper.</summary>
    public Transform? PinA;

    /// <summary>The second target: the trampoline the player is on or flying to.</summary>
    public Transform? PinB;

    /// <summary>Starts the level's follow mode.</summary>
    public void StartFallow()
    {
    }

    protected override void Awake() => II = this;
}
