using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;
using Zelvane.Platform.Services;

namespace Zelvane.Platform.Tweening;

/// <summary>
/// A transform's local rotation shaken about where it started: the duration is cut into <c>vibrato</c> segments a
/// second of game time, each inner segment boundary a random offset of up to <c>strength</c> degrees per axis that
/// shrinks to nothing by the end (the easing curve shapes how: linear dies away evenly, the default out-quad
/// quickly at first). The rotation moves in straight lines from offset to offset and ends exactly at the start
/// rotation.
/// </summary>
internal sealed class ShakeRotationTween : Tween
{
    // Keeps a huge vibrato times a long duration from drawing without bound.
    private const int MaxSegments = 100_000;

    private readonly Transform transform;
    private readonly IRandomSource random;
    private Vector3 strength;
    private float vibrato;
    private float randomWeight;
    private Quaternion start;
    private int segments;
    private int segment;
    private Vector3 from;
    private Vector3 to;

    public ShakeRotationTween(Transform transform, float duration, Vector3 strength, int vibrato, float randomness)
        : base(duration)
    {
        this.transform = transform ?? throw new ArgumentNullException(nameof(transform));
        random = transform.SceneObject.Scene.Services.Random;
        Aim(strength, vibrato, randomness);
        Bind(transform.SceneObject);
    }

    /// <summary>The same shake started over with new settings, when <paramref name="reuse"/> is one on this transform; else a new one.</summary>
    public static ShakeRotationTween Again(Tween? reuse, Transform transform, float duration, Vector3 strength, int vibrato, float randomness)
    {
        var scene = transform.SceneObject.Scene;
        if (reuse is ShakeRotationTween s && ReferenceEquals(s.transform, transform) && ReferenceEquals(s.random, scene.Services.Random))
        {
            s.Aim(strength, vibrato, randomness);
            s.Restart(duration, scene);
            return s;
        }
        return Launch(new ShakeRotationTween(transform, duration, strength, vibrato, randomness), scene);
    }

    private void Aim(Vector3 strength, int vibrato, float randomness)
    {
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        // 0: a regular back and forth on each axis; 180 (or more): fully random offsets.
        randomWeight = randomness > 0f ? MathF.Min(randomness, 180f) / 180f : 0f;
    }

    private protected override bool CanBeSpeedBased => false;

    private protected override bool ReadStart()
    {
        start = transform.LocalRotation;
        return IsFinite(strength);
    }

    private protected override float Distance() => 0f;

    private protected override void Started(float duration)
    {
        var n = MathF.Round(vibrato * duration);
        segments = n >= MaxSegments ? MaxSegments : Math.Max(2, (int)n);
        segment = 0;
        from = Vector3.Zero;
        to = Offset(1);
    }

    private protected override void Apply(float progress, float eased)
    {
        var s = Mathx.Clamp01(progress) * segments;
        var index = Math.Min((int)s, segments - 1);
        // Every boundary passed draws its offset, so a run draws the same numbers at any frame rate.
        while (segment < index)
        {
            segment++;
            from = to;
            to = Offset(segment + 1);
        }
        var u = Mathx.Clamp01(s - segment);
        transform.LocalRotation = start * Angles.ToQuaternion(Vector3.Lerp(from, to, u));
    }

    private protected override void WriteEnd() => transform.LocalRotation = start;

    /// <summary>The offset at boundary <paramref name="k"/> of the segments, degrees; none at the last one.</summary>
    private Vector3 Offset(int k)
    {
        if (k >= segments)
        {
            return Vector3.Zero;
        }
        // The curve shapes how the shake dies away.
        var decay = Mathx.Clamp01(1f - Easing.Evaluate(Ease, (float)k / segments));
        // Odd boundaries lean one way, even ones the other; the randomness blends in a free draw.
        var side = (k & 1) == 1 ? 1f : -1f;
        var x = Mix(side, random.Range(-1f, 1f));
        var y = Mix(side, random.Range(-1f, 1f));
        var z = Mix(side, random.Range(-1f, 1f));
        return new Vector3(x, y, z) * strength * decay;
    }

    private float Mix(float side, float draw) => (side * (1f - randomWeight)) + (draw * randomWeight);
}
