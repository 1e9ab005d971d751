using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;
using Zelvane.Platform.Tweening;

namespace Zelvane.Props;

/// <summary>
/// One swing of an energy ring or of one of its parts: its local rotation turned the shortest way to a yaw over
/// <see cref="TrambolineParts.SwingSeconds"/>, easing out, stepped by the ring once a frame. It runs as a tween
/// started then would (the start read on the first step, the end written exactly), with nothing to allocate.
/// </summary>
internal struct RingSwing
{
    // A swing counts as finished this close to its end, as a tween does.
    private const double EndTolerance = 1e-5;

    private Quaternion start;
    private Quaternion end;
    private double elapsed;
    private bool begun;
    private bool running;

    /// <summary>True until the swing has written its end.</summary>
    public readonly bool IsRunning => running;

    /// <summary>Starts the swing over toward <paramref name="endEuler"/>, from wherever the rotation is at its first step.</summary>
    public void Start(Vector3 endEuler)
    {
        end = Angles.ToQuaternion(endEuler);
        elapsed = 0d;
        begun = false;
        running = true;
    }

    /// <summary>Advances the swing by a frame of <paramref name="deltaTime"/> seconds, writing the rotation of <paramref name="transform"/>.</summary>
    public void Step(Transform transform, float deltaTime)
    {
        if (!running)
        {
            return;
        }
        elapsed += deltaTime;
        if (!begun)
        {
            begun = true;
            start = transform.LocalRotation;
            if (!float.IsFinite(start.X) || !float.IsFinite(start.Y) || !float.IsFinite(start.Z) || !float.IsFinite(start.W))
            {
                running = false;
                return;
            }
        }
        const float seconds = TrambolineParts.SwingSeconds;
        if (elapsed >= seconds - EndTolerance)
        {
            running = false;
            transform.LocalRotation = end;
            return;
        }
        var progress = (float)(elapsed / seconds);
        transform.LocalRotation = Quaternion.Slerp(start, end, Easing.Evaluate(Ease.OutExpo, progress));
    }
}
