using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;
using Zelvane.Platform.Rendering;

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

    /// <summary>The camera that follows the pins.</summary>
    public Camera? MainCamera;

    private Vector3 followVelocity;

    protected override void Awake() => II = this;

    // Until the framing camera steers it, the camera keeps the two pins in view from behind and above.
    protected override void LateUpdate()
    {
        if (MainCamera is null || !PinA.IsAliveTransform())
        {
            return;
        }
        var a = PinA!.Position;
        var b = PinB.IsAliveTransform() ? PinB!.Position : a;
        var centre = (a + b) * 0.5f;
        var spread = Vector3.Distance(a, b);
        var back = Vector3.Transform(-Vector3.UnitZ, MainCamera.Transform.Rotation);
        var target = centre + (back * (14f + (spread * 0.9f))) + new Vector3(0f, 2f, 0f);
        MainCamera.Transform.Position = Mathx.SmoothDamp(MainCamera.Transform.Position, target, ref followVelocity, 0.25f, DeltaTime);
    }
}
