using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;

namespace Zelvane.Platform.Rendering;

/// <summary>
/// Keeps a list of targets in view of the <see cref="Camera"/> beside it. Each physics step, while it has a target,
/// the object takes the rotation (<see cref="Pitch"/>, <see cref="Yaw"/>, <see cref="Roll"/>) at once, and moves
/// toward the place from which the targets, each widened by the four paddings, just fit both the vertical field of
/// view and the horizontal one of the camera's aspect: centred on the targets and backed off along the view
/// direction. The move is one smooth-damp step with <see cref="MoveSmoothingTime"/> from rest, so every step covers
/// the same share of the way that is left. With no target, or only destroyed ones, it stays where it is.
/// <para>
/// Settings that are not finite numbers are ignored, and a padding below 0 counts as none, so the targets always
/// stay in view.
/// </para>
/// </summary>
public sealed class FramingCamera : Behaviour
{
    /// <summary>The move smoothing time a new framing camera starts with, seconds.</summary>
    public const float DefaultMoveSmoothingTime = 0.19f;

    /// <summary>The nearest target is kept at least this far in front of the camera, world units.</summary>
    public const float MinimumDistance = 1f;

    private readonly List<Transform> targets = new();
    private Vector3[] points = new Vector3[2];
    private Camera? view;
    private float pitch;
    private float yaw;
    private float roll;
    private float leftPadding;
    private float rightPadding;
    private float topPadding;
    private float bottomPadding;
    private float moveSmoothingTime = DefaultMoveSmoothingTime;

    /// <summary>Rotation about the horizontal axis, degrees; positive tilts the view down.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = FiniteOr(value, pitch);
    }

    /// <summary>Rotation about the vertical axis, degrees; positive turns the view toward +x.</summary>
    public float Yaw
    {
        get => yaw;
        set => yaw = FiniteOr(value, yaw);
    }

    /// <summary>Rotation about the view direction, degrees.</summary>
    public float Roll
    {
        get => roll;
        set => roll = FiniteOr(value, roll);
    }

    /// <summary>Room left of the targets, world units.</summary>
    public float LeftPadding
    {
        get => leftPadding;
        set => leftPadding = FiniteOr(value, leftPadding);
    }

    /// <summary>Room right of the targets, world units.</summary>
    public float RightPadding
    {
        get => rightPadding;
        set => rightPadding = FiniteOr(value, rightPadding);
    }

    /// <summary>Room above the targets, world units.</summary>
    public float TopPadding
    {
        get => topPadding;
        set => topPadding = FiniteOr(value, topPadding);
    }

    /// <summary>Room below the targets, world units.</summary>
    public float BottomPadding
    {
        get => bottomPadding;
        set => bottomPadding = FiniteOr(value, bottomPadding);
    }

    /// <summary>Smoothing time of the position's move, seconds; 0 (or less) puts the camera in place at once.</summary>
    public float MoveSmoothingTime
    {
        get => moveSmoothingTime;
        set => moveSmoothingTime = FiniteOr(value, moveSmoothingTime);
    }

    /// <summary>The targets kept in view (a copy of the list last given).</summary>
    public IReadOnlyList<Transform> Targets => targets;

    /// <summary>The rotation the settings give.</summary>
    public Quaternion SettingsRotation => Angles.ToQuaternion(new Vector3(pitch, yaw, roll));

    /// <summary>Replaces the targets with a copy of <paramref name="newTargets"/>; empty entries are left out, none clears the list.</summary>
    public void SetTargets(IReadOnlyList<Transform>? newTargets)
    {
        if (ReferenceEquals(newTargets, targets))
        {
            return;
        }
        targets.Clear();
        if (newTargets is null)
        {
            return;
        }
        for (var i = 0; i < newTargets.Count; i++)
        {
            if (newTargets[i] is { } t)
            {
                targets.Add(t);
            }
        }
        if (points.Length < targets.Count)
        {
            points = new Vector3[targets.Count];
        }
    }

    /// <summary>
    /// Where a camera at <paramref name="rotation"/> stands to see <paramref name="targetPoints"/>, each widened by the
    /// paddings (world units, in the camera's left, right, up and down directions), just inside both its vertical field
    /// of view <paramref name="fieldOfView"/> (degrees) and the horizontal one that <paramref name="aspect"/> (width over
    /// height) gives: centred on the padded targets across the view, and backed off along the view direction until
    /// every padded target fits, the tightest touching an edge. The nearest target stays at least
    /// <see cref="MinimumDistance"/> in front. False, with no position, when there is no point or the inputs give none.
    /// </summary>
    public static bool TryFit(
        ReadOnlySpan<Vector3> targetPoints,
        Quaternion rotation,
        float fieldOfView,
        float aspect,
        float left,
        float right,
        float top,
        float bottom,
        out Vector3 position)
    {
        position = default;
        if (targetPoints.IsEmpty || !(fieldOfView > 0f && fieldOfView < 180f) || !(aspect > 0f) || !float.IsFinite(aspect))
        {
            return false;
        }
        var lengthSquared = rotation.LengthSquared();
        if (!(lengthSquared > 1e-12f) || !float.IsFinite(lengthSquared))
        {
            return false;
        }
        rotation = Quaternion.Normalize(rotation);
        var toView = Quaternion.Conjugate(rotation);
        left = PaddingOrNone(left);
        right = PaddingOrNone(right);
        top = PaddingOrNone(top);
        bottom = PaddingOrNone(bottom);
        var tanV = MathF.Tan(fieldOfView * 0.5f * Angles.Deg2Rad);
        var tanH = tanV * aspect;

        // The padded extent across the view, in the camera's own axes (x right, y up, z along the view).
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity;
        float minY = float.PositiveInfinity, maxY = float.NegativeInfinity;
        foreach (var p in targetPoints)
        {
            var v = Vector3.Transform(p, toView);
            minX = MathF.Min(minX, v.X - left);
            maxX = MathF.Max(maxX, v.X + right);
            minY = MathF.Min(minY, v.Y - bottom);
            maxY = MathF.Max(maxY, v.Y + top);
        }
        var centreX = 0.5f * (minX + maxX);
        var centreY = 0.5f * (minY + maxY);

        // Back off until each padded target fits at its own depth: a target nearer the camera needs more room.
        var depth = float.PositiveInfinity;
        foreach (var p in targetPoints)
        {
            var v = Vector3.Transform(p, toView);
            var acrossX = MathF.Max(v.X + right - centreX, centreX - (v.X - left)) / tanH;
            var acrossY = MathF.Max(v.Y + top - centreY, centreY - (v.Y - bottom)) / tanV;
            var need = MathF.Max(MinimumDistance, MathF.Max(acrossX, acrossY));
            depth = MathF.Min(depth, v.Z - need);
        }
        position = Vector3.Transform(new Vector3(centreX, centreY, depth), rotation);
        return float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z);
    }

    protected internal override void Awake() => view = GetComponent<Camera>();

    protected internal override void FixedUpdate()
    {
        var count = 0;
        for (var i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (!t.IsAliveTransform())
            {
                continue;
            }
            var p = t.Position;
            if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z))
            {
                points[count++] = p;
            }
        }
        if (count == 0)
        {
            return;
        }
        if (!view.IsAlive())
        {
            view = GetComponent<Camera>();
        }
        var fieldOfView = view?.FieldOfView ?? 60f;
        var aspect = view?.Aspect ?? (9f / 16f);
        var rotation = SettingsRotation;
        if (!TryFit(points.AsSpan(0, count), rotation, fieldOfView, aspect, leftPadding, rightPadding, topPadding, bottomPadding, out var goal))
        {
            return;
        }
        Transform.Rotation = rotation;
        // From rest at every step: the camera covers a fixed share of the way each step and never overshoots.
        var velocity = Vector3.Zero;
        Transform.Position = Mathx.SmoothDamp(Transform.Position, goal, ref velocity, moveSmoothingTime, DeltaTime);
    }

    private static float FiniteOr(float value, float fallback) => float.IsFinite(value) ? value : fallback;

    private static float PaddingOrNone(float padding) => padding > 0f && float.IsFinite(padding) ? padding : 0f;
}
