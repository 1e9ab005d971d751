using System.Numerics;
using Zelvane.Platform.Core;

namespace Zelvane.Jumper;

/// <summary>The ballistic launch solver: a velocity that rises by h above the start and comes down on the target.</summary>
public sealed class Launch : Behaviour
{
    /// <summary>The world's gravity along y.</summary>
    public const float Gravity = -9.81f;

    /// <summary>
    /// The launch from <paramref name="_currentPos"/> to <paramref name="_targetPos"/> with its apex
    /// <paramref name="_h"/> above the start. A target more than h above the start gives a NaN flight time;
    /// callers test it.
    /// </summary>
    public static LaunchData CalculateLaunchData(Vector3 _targetPos, Vector3 _currentPos, float _h) =>
        CalculateLaunchData(_targetPos, _currentPos, _h, Gravity);

    /// <summary>The same with a given gravity along y.</summary>
    public static LaunchData CalculateLaunchData(Vector3 target, Vector3 current, float h, float g)
    {
        var d = new Vector3(target.X - current.X, 0f, target.Z - current.Z);
        var dy = target.Y - current.Y;
        var t = MathF.Sqrt(-2f * h / g) + MathF.Sqrt(2f * (dy - h) / g);
        var v = MathF.Sqrt(-2f * g * h);
        var sign = g < 0f ? -1f : 1f;
        var velocity = (d / t) + new Vector3(0f, v * -sign, 0f);
        return new LaunchData(velocity, t);
    }
}
