using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;

namespace Zelvane.Platform.Tweening;

/// <summary>A transform's local rotation turned the shortest way from where it is to a target rotation.</summary>
internal sealed class RotationTween : Tween
{
    private readonly Transform transform;
    private Quaternion end;
    private bool endIsFinite;
    private Quaternion start;

    public RotationTween(Transform transform, Vector3 endEuler, float duration)
        : base(duration)
    {
        this.transform = transform ?? throw new ArgumentNullException(nameof(transform));
        endIsFinite = IsFinite(endEuler);
        end = endIsFinite ? Angles.ToQuaternion(endEuler) : Quaternion.Identity;
        Bind(transform.SceneObject);
    }

    /// <summary>The same tween started over toward new angles, when <paramref name="reuse"/> is one on this transform; else a new one.</summary>
    public static RotationTween Again(Tween? reuse, Transform transform, Vector3 endEuler, float duration)
    {
        var scene = transform.SceneObject.Scene;
        if (reuse is RotationTween r && ReferenceEquals(r.transform, transform))
        {
            r.endIsFinite = IsFinite(endEuler);
            r.end = r.endIsFinite ? Angles.ToQuaternion(endEuler) : Quaternion.Identity;
            r.Restart(duration, scene);
            return r;
        }
        return Launch(new RotationTween(transform, endEuler, duration), scene);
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
