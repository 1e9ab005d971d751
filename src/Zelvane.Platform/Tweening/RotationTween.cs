using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;

namespace Zelvane.Platform.Tweening;

/// <summary>A transform's local rotation turned the shortest way from where it is to a target rotation.</summary>
internal sealed class RotationTween : Tween
{
    private readonly Transform transform;
    private readonly Quaternion end;
    private readonly bool endIsFinite;
    private Quaternion start;

    public RotationTween(Transform transform, Vector3 endEuler, float duration)
        : base(duration)
    {
        this.transform = transform ?? throw new ArgumentNullException(nameof(transform));
        endIsFinite = IsFinite(endEuler);
        end = endIsFinite ? Angles.ToQuaternion(endEuler) : Quaternion.Identity;
        Bind(transform.SceneObject);
    }

    private protected override bool ReadStart()
    {
        start = transform.LocalRotation;
        return endIsFinite && float.IsFinite(start.X) && float.IsFinite(start.Y) && float.IsFinite(start.Z) && float.IsFinite(start.W);
    }

    /// <summary>The angle between start and end, degrees.</summary>
    private protected override float Distance()
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(start, end)));
        return 2f * MathF.Acos(dot) * Angles.Rad2Deg;
    }

    // Slerp takes the shorter of the two arcs between the rotations.
    private protected override void Apply(float progress, float eased) => transform.LocalRotation = Quaternion.Slerp(start, end, eased);

    private protected override void WriteEnd() => transform.LocalRotation = end;
}
