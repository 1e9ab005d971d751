using System.Numerics;
using Zelvane.Platform.Core;

namespace Zelvane.Game;

/// <summary>Makes a hint breathe: its scale swells and shrinks, and it may turn at a steady rate.</summary>
public sealed class UiPulse : Behaviour
{
    /// <summary>How far the scale swings either side of 1.</summary>
    public float Amount = 0.1f;

    /// <summary>Swings per second.</summary>
    public float Rate = 1.4f;

    /// <summary>Degrees a second of steady turn (negative turns clockwise).</summary>
    public float Spin;

    private float phase;

    protected override void OnEnable()
    {
        phase = 0f;
        Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void Update()
    {
        phase += DeltaTime;
        var s = 1f + (Amount * MathF.Sin(phase * Rate * 2f * MathF.PI));
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (Spin != 0f)
        {
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, phase * Spin * (MathF.PI / 180f));
        }
    }
}
