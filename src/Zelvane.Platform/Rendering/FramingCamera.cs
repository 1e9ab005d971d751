using System.Numerics;
using System.Runtime.CompilerServices;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;

namespace Zelvane.Platform.Rendering;

/// <summary>
/// Keeps a list of targets in view of the <see cref="Camera"/> beside it. Each physics step, while it has a target,
/// it turns to its view rotation and moves toward the place from which the targets, each widened by the four
/// paddings, just fit the view: centred on them and backed off along the view direction until the tightest touches
/// an edge. The move is one smooth-damp step with <see cref="MoveSmoothingTime"/> from rest, so every step covers the
/// same share of the way that is left. With no target, or only destroyed ones, it stays where it is.
/// <para>
/// The view rotation is the settings' Euler rotation (<see cref="Pitch"/>, <see cref="Yaw"/>, <see cref="Roll"/>)
/// unless the composition settings say otherwise; with their defaults it is taken at once and used as it stands.
/// The composition settings:
/// </para>
/// <list type="bullet">
/// <item><see cref="SafeTop"/> and its siblings keep bands of the view free (a HUD across the top of the screen);
/// everything framed lies inside the rest.</item>
/// <item><see cref="MinPitch"/>/<see cref="MaxPitch"/> bound the pitch used, <see cref="YawOffset"/> turns the view
/// from the settings' yaw, and <see cref="RotationSmoothingTime"/> eases the view's turns.</item>
/// <item>Hints given each step: focus balls (<see cref="AddFocus"/>), the subject that must be seen, and path points
/// (<see cref="AddPathPoint"/>), padded like targets, where the subject is going. The focus is kept no further than
/// <see cref="MaxFocusDistance"/>, so it never shrinks to a speck; when the path is too long across the view to fit
/// at that distance, the view swings round (up to <see cref="MaxLeadYaw"/>) so the path runs away from the camera
/// instead of across it.</item>
/// </list>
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

    /// <summary>Smoothing time, seconds, of a held padding's ease in once its hold is over.</summary>
    public const float HeldPaddingEaseTime = 1.5f;

    /// <summary>How many focus balls and how many path points one step can be given.</summary>
    public const int HintCapacity = 16;

    // How many spells of equal length the padding hold is kept in.
    private const int BucketCount = 8;

    private readonly List<Transform> targets = new();
    // A step's points (targets, path, focus): gathered in the world, then turned into the camera's view axes in place.
    private FramingPoint[] points = new FramingPoint[2 + (2 * HintCapacity)];
    private readonly FramingPoint[] focus = new FramingPoint[HintCapacity];
    private readonly Vector3[] path = new Vector3[HintCapacity];
    private int focusCount;
    private int pathCount;
    private Camera? view;
    private float pitch;
    private float yaw;
    private float roll;
    private float leftPadding;
    private float rightPadding;
    private float topPadding;
    private float bottomPadding;
    private float moveSmoothingTime = DefaultMoveSmoothingTime;
    private float safeLeft;
    private float safeRight;
    private float safeTop;
    private float safeBottom;
    private float minPitch = -90f;
    private float maxPitch = 90f;
    private float yawOffset;
    private float rotationSmoothingTime;
    private float maxFocusDistance = float.PositiveInfinity;
    private float maxLeadYaw = 75f;
    private float leadSmoothingTime = 0.5f;
    private float verticalBias;
    private float paddingHoldTime;
    private bool heldStarted;
    private Vector4 held;
    private Vector4 heldVelocity;
    private HoldBuckets holdBuckets;
    private int bucket;
    private float bucketTime;
    private bool viewStarted;
    private bool cut;
    private float viewPitch;
    private float viewYaw;
    private float viewPitchVelocity;
    private float viewYawVelocity;
    private float lead;
    private float leadVelocity;

    // Worked out again only when what they come from changes (most steps it does not): the widening of the focus
    // balls and the free part of the view for a lens and safe bands, and the view rotation for its angles.
    private Vector4 lensKey = new(float.NaN);
    private Vector4 lensInsets;
    private float lensWidening;
    private Frustum lensFrustum;
    private bool lensFits;
    private Vector3 turnKey = new(float.NaN);
    private Quaternion turn;
    // The view axes of that rotation (world to view and back), and whether it gives any.
    private bool turnViews;
    private Quaternion turnToView;
    private Quaternion turnFromView;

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

    /// <summary>Share of the view's width kept free at its left edge, 0 to 0.45.</summary>
    public float SafeLeft
    {
        get => safeLeft;
        set => safeLeft = Inset(value, safeLeft);
    }

    /// <summary>Share of the view's width kept free at its right edge, 0 to 0.45.</summary>
    public float SafeRight
    {
        get => safeRight;
        set => safeRight = Inset(value, safeRight);
    }

    /// <summary>Share of the view's height kept free at its top, 0 to 0.45 (a HUD band across the screen's top).</summary>
    public float SafeTop
    {
        get => safeTop;
        set => safeTop = Inset(value, safeTop);
    }

    /// <summary>Share of the view's height kept free at its bottom, 0 to 0.45.</summary>
    public float SafeBottom
    {
        get => safeBottom;
        set => safeBottom = Inset(value, safeBottom);
    }

    /// <summary>The least pitch the view uses, degrees; a lower <see cref="Pitch"/> counts as this.</summary>
    public float MinPitch
    {
        get => minPitch;
        set => minPitch = FiniteOr(value, minPitch);
    }

    /// <summary>The greatest pitch the view uses, degrees; a higher <see cref="Pitch"/> counts as this.</summary>
    public float MaxPitch
    {
        get => maxPitch;
        set => maxPitch = FiniteOr(value, maxPitch);
    }

    /// <summary>Degrees the view is turned from <see cref="Yaw"/> about the vertical, toward +x when positive.</summary>
    public float YawOffset
    {
        get => yawOffset;
        set => yawOffset = FiniteOr(value, yawOffset);
    }

    /// <summary>Smoothing time of the view's turns, seconds; 0 takes the rotation at once.</summary>
    public float RotationSmoothingTime
    {
        get => rotationSmoothingTime;
        set => rotationSmoothingTime = FiniteOr(value, rotationSmoothingTime);
    }

    /// <summary>The focus balls are kept no further than this in front of the camera, world units.</summary>
    public float MaxFocusDistance
    {
        get => maxFocusDistance;
        set => maxFocusDistance = value > MinimumDistance ? value : maxFocusDistance;
    }

    /// <summary>The most the view swings round to line a long path up behind the focus, degrees.</summary>
    public float MaxLeadYaw
    {
        get => maxLeadYaw;
        set => maxLeadYaw = float.IsFinite(value) ? Math.Clamp(value, 0f, 90f) : maxLeadYaw;
    }

    /// <summary>Smoothing time of that swing, seconds.</summary>
    public float LeadSmoothingTime
    {
        get => leadSmoothingTime;
        set => leadSmoothingTime = FiniteOr(value, leadSmoothingTime);
    }

    /// <summary>
    /// Where the framed things sit up and down when the view has height to spare: 0 in the middle, 1 down at the bottom
    /// of the free part of the view (the sky above them), -1 up at its top.
    /// </summary>
    public float VerticalBias
    {
        get => verticalBias;
        set => verticalBias = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : verticalBias;
    }

    /// <summary>
    /// Seconds over which each padding keeps the widest value it was set to: a wider one is taken at once, a narrower
    /// one only once the wider has not been asked for that long. 0 (the default) uses the paddings as set.
    /// </summary>
    public float PaddingHoldTime
    {
        get => paddingHoldTime;
        set => paddingHoldTime = float.IsFinite(value) && value >= 0f ? value : paddingHoldTime;
    }

    /// <summary>The pitch the view uses now, degrees.</summary>
    public float ViewPitch => viewStarted ? viewPitch : ClampPitch(pitch);

    /// <summary>The yaw the view uses now, degrees.</summary>
    public float ViewYaw => viewStarted ? viewYaw : yaw + yawOffset;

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
        if (points.Length < targets.Count + (2 * HintCapacity))
        {
            points = new FramingPoint[targets.Count + (2 * HintCapacity)];
        }
    }

    /// <summary>Forgets the focus balls and path points given so far.</summary>
    public void ClearHints()
    {
        focusCount = 0;
        pathCount = 0;
    }

    /// <summary>A ball that must be in view, within <see cref="MaxFocusDistance"/>, until the hints are cleared.</summary>
    public void AddFocus(Vector3 centre, float radius)
    {
        if (focusCount < HintCapacity && IsFinite(centre) && float.IsFinite(radius))
        {
            focus[focusCount++] = FramingPoint.Ball(centre, MathF.Max(0f, radius));
        }
    }

    /// <summary>A point of the focus's path, framed with the targets' paddings, until the hints are cleared.</summary>
    public void AddPathPoint(Vector3 point)
    {
        if (pathCount < HintCapacity && IsFinite(point))
        {
            path[pathCount++] = point;
        }
    }

    /// <summary>
    /// Where a camera at <paramref name="rotation"/> stands to see <paramref name="targetPoints"/>, each widened by the
    /// paddings (world units, in the camera's left, right, up and down directions), just inside both its vertical field
    /// of view <paramref name="fieldOfView"/> (degrees) and the horizontal one that <paramref name="aspect"/> (width over
    /// height) gives. False, with no position, when there is no point or the inputs give none.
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
        Span<FramingPoint> padded = targetPoints.Length <= 32 ? stackalloc FramingPoint[targetPoints.Length] : new FramingPoint[targetPoints.Length];
        left = PaddingOrNone(left);
        right = PaddingOrNone(right);
        top = PaddingOrNone(top);
        bottom = PaddingOrNone(bottom);
        for (var i = 0; i < targetPoints.Length; i++)
        {
            padded[i] = new FramingPoint(targetPoints[i], left, right, top, bottom);
        }
        return TryFit(padded, rotation, fieldOfView, aspect, default, out position);
    }

    /// <summary>
    /// Where a camera at <paramref name="rotation"/> stands so that every padded point lies inside the part of its view
    /// that <paramref name="insets"/> leaves (shares of the view kept free at the left, right, top and bottom, as x, y,
    /// z and w): the nearest such place, with the points centred across the view on the axis that does not bind.
    /// Each point is fitted at its own depth, so one nearer the camera needs more room. The nearest point stays at
    /// least <see cref="MinimumDistance"/> in front. False when there is no point or the inputs give no place.
    /// </summary>
    public static bool TryFit(ReadOnlySpan<FramingPoint> framed, Quaternion rotation, float fieldOfView, float aspect, Vector4 insets, out Vector3 position)
    {
        position = default;
        if (!TryFrustum(fieldOfView, aspect, insets, out var frustum) || !TryView(rotation, out var toView))
        {
            return false;
        }
        Span<FramingPoint> seen = framed.Length <= 32 ? stackalloc FramingPoint[framed.Length] : new FramingPoint[framed.Length];
        ToView(framed, toView, seen);
        if (!Solve(seen, frustum, 0f, out var local))
        {
            return false;
        }
        position = Vector3.Transform(local, Quaternion.Conjugate(toView));
        return IsFinite(position);
    }

    protected internal override void Awake() => view = GetComponent<Camera>();

    protected internal override void FixedUpdate() => Refresh();

    /// <summary>Runs one step of the framing now (each physics step runs one); after <see cref="Cut"/>, puts the camera in place.</summary>
    public void Refresh()
    {
        var room = HeldPaddings(DeltaTime);
        var all = points;
        var count = 0;
        for (var i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (!t.IsAliveTransform())
            {
                continue;
            }
            var p = t.Position;
            if (IsFinite(p))
            {
                all[count++] = new FramingPoint(p, room.X, room.Y, room.Z, room.W);
            }
        }
        if (count == 0)
        {
            return;
        }
        for (var i = 0; i < pathCount; i++)
        {
            all[count++] = new FramingPoint(path[i], room.X, room.Y, room.Z, room.W);
        }
        if (!view.IsAlive())
        {
            view = GetComponent<Camera>();
        }
        var fieldOfView = view?.FieldOfView ?? 60f;
        var aspect = view?.Aspect ?? (9f / 16f);
        // Toward the edges of the view a ball shows larger than its radius at its depth: by up to 1 / cos of the
        // widest half-angle. The focus balls are widened by that much, so they stay whole anywhere in the view.
        var insets = new Vector4(safeLeft, safeRight, safeTop, safeBottom);
        var fits = Lens(fieldOfView, aspect, insets, out var widen, out var frustum);
        for (var i = 0; i < focusCount; i++)
        {
            var b = focus[i];
            all[count++] = FramingPoint.Ball(b.Position, b.Left * widen);
        }
        if (!fits)
        {
            return;
        }
        var dt = DeltaTime;
        var rotation = ViewRotation(frustum, dt);
        if (!turnViews)
        {
            return;
        }
        var toView = turnToView;
        var fromView = turnFromView;
        var seen = all.AsSpan(0, count);
        ToView(seen, toView, seen);
        var balls = seen[(count - focusCount)..];
        if (!Solve(seen, frustum, verticalBias, out var local, out var allX, out var allY))
        {
            return;
        }
        // Each side's bounds of the balls and their depths hang on the points and the frustum alone: worked out
        // once for the pull-in and the hold.
        var reach = Reach.Of(balls, frustum);
        if (focusCount > 0 && float.IsFinite(maxFocusDistance))
        {
            local = KeepFocusNear(seen, frustum, local, allX, allY, reach);
        }
        var goal = Vector3.Transform(local, fromView);
        if (!IsFinite(goal))
        {
            return;
        }
        var transform = Transform;
        transform.Rotation = rotation;
        if (cut)
        {
            cut = false;
            transform.Position = goal;
            return;
        }
        // From rest at every step: the camera covers a fixed share of the way each step and never overshoots.
        var velocity = Vector3.Zero;
        var smoothed = Mathx.SmoothDamp(transform.Position, goal, ref velocity, moveSmoothingTime, dt);
        if (focusCount > 0)
        {
            // The lagging camera drags the focus along at the edge of the free part of the view, never past it.
            var held = HoldFocus(frustum, Vector3.Transform(smoothed, toView), local, reach);
            smoothed = Vector3.Transform(held, fromView);
        }
        transform.Position = smoothed;
    }

    // The paddings in use: the widest each was set to over the last hold time (kept in a few buckets of equal
    // length), taken at once when it widens and eased in when it narrows. Paddings that close in over every flight
    // and open out between flights so hold their wider value, and the view does not breathe with each hop.
    private Vector4 HeldPaddings(float dt)
    {
        var want = new Vector4(PaddingOrNone(leftPadding), PaddingOrNone(rightPadding), PaddingOrNone(topPadding), PaddingOrNone(bottomPadding));
        if (!heldStarted || cut || !(paddingHoldTime > 0f))
        {
            heldStarted = true;
            held = want;
            heldVelocity = Vector4.Zero;
            for (var i = 0; i < BucketCount; i++)
            {
                holdBuckets[i] = want;
            }
            bucketTime = 0f;
            return held;
        }
        bucketTime += MathF.Max(0f, dt);
        if (bucketTime >= paddingHoldTime / BucketCount)
        {
            bucketTime = 0f;
            bucket = (bucket + 1) % BucketCount;
            holdBuckets[bucket] = want;
        }
        holdBuckets[bucket] = Vector4.Max(holdBuckets[bucket], want);
        var goal = holdBuckets[0];
        for (var i = 1; i < BucketCount; i++)
        {
            goal = Vector4.Max(goal, holdBuckets[i]);
        }
        held = new Vector4(Ease(held.X, goal.X, ref heldVelocity.X, dt), Ease(held.Y, goal.Y, ref heldVelocity.Y, dt),
            Ease(held.Z, goal.Z, ref heldVelocity.Z, dt), Ease(held.W, goal.W, ref heldVelocity.W, dt));
        return held;
    }

    private static float Ease(float held, float goal, ref float velocity, float dt)
    {
        if (goal >= held)
        {
            velocity = 0f;
            return goal;
        }
        return Mathx.SmoothDamp(held, goal, ref velocity, HeldPaddingEaseTime, dt);
    }

    /// <summary>At the next step the camera takes its place and rotation at once, without easing (a new scene or level).</summary>
    public void Cut()
    {
        cut = true;
        viewStarted = false;
        lead = 0f;
        leadVelocity = 0f;
    }

    // A camera place (view axes) moved as little as keeps every focus ball inside the free part of the view and no
    // further than the limit; the goal's place when no such move will do.
    private Vector3 HoldFocus(Frustum frustum, Vector3 at, Vector3 goal, in Reach balls)
    {
        var cz = at.Z;
        if (float.IsFinite(maxFocusDistance))
        {
            cz = MathF.Max(cz, balls.Farthest - maxFocusDistance);
        }
        cz = MathF.Min(cz, balls.Nearest - MinimumDistance);
        Across(balls.X, cz, frustum.Left, frustum.Right, out var loX, out var hiX);
        Across(balls.Y, cz, frustum.Bottom, frustum.Top, out var loY, out var hiY);
        if (loX > hiX || loY > hiY)
        {
            return goal;
        }
        return new Vector3(Math.Clamp(at.X, loX, hiX), Math.Clamp(at.Y, loY, hiY), cz);
    }

    // The rotation this step: the settings' pitch within its bounds, the yaw turned by the offset and by the lead that
    // a long path asks for, each eased when a smoothing time is set.
    private Quaternion ViewRotation(Frustum frustum, float dt)
    {
        var leadGoal = LeadFor(frustum);
        lead = Mathx.SmoothDamp(lead, leadGoal, ref leadVelocity, leadSmoothingTime, dt);
        var pitchGoal = ClampPitch(pitch);
        var yawGoal = yaw + yawOffset + lead;
        if (!viewStarted || !(rotationSmoothingTime > 0f))
        {
            viewStarted = true;
            viewPitch = pitchGoal;
            viewYaw = yawGoal;
            viewPitchVelocity = 0f;
            viewYawVelocity = 0f;
        }
        else
        {
            viewPitch = Mathx.SmoothDamp(viewPitch, pitchGoal, ref viewPitchVelocity, rotationSmoothingTime, dt);
            viewYaw = viewYaw + Mathx.SmoothDamp(0f, Angles.DeltaAngle(viewYaw, yawGoal), ref viewYawVelocity, rotationSmoothingTime, dt);
        }
        var angles = new Vector3(viewPitch, viewYaw, roll);
        if (!Same(angles, turnKey))
        {
            turnKey = angles;
            turn = Angles.ToQuaternion(angles);
            turnViews = TryView(turn, out turnToView);
            turnFromView = Quaternion.Conjugate(turnToView);
        }
        return turn;
    }

    // How far the view should swing from its yaw so that every path point, seen from the focus, lies within the width
    // the view has at the focus's greatest distance: 0 when the path already fits across the view.
    private float LeadFor(Frustum frustum)
    {
        if (focusCount == 0 || pathCount == 0 || !float.IsFinite(maxFocusDistance) || maxLeadYaw <= 0f)
        {
            return 0f;
        }
        var centre = Vector3.Zero;
        var radius = 0f;
        for (var i = 0; i < focusCount; i++)
        {
            centre += focus[i].Position;
            radius = MathF.Max(radius, focus[i].Left);
        }
        centre /= focusCount;
        // The room across the view at the focus's distance, less the focus's own.
        var room = (0.8f * frustum.Width * maxFocusDistance) - (2f * radius);
        if (!(room > 0f))
        {
            return 0f;
        }
        var baseYaw = yaw + yawOffset;
        float lo = float.NegativeInfinity, hi = float.PositiveInfinity;
        var farthest = 0f;
        var farLo = 0f;
        var farHi = 0f;
        for (var i = 0; i < pathCount; i++)
        {
            var d = path[i] - centre;
            var across = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
            if (across <= room)
            {
                continue;
            }
            // The yaws within asin(room / across) of the direction to the point see it close enough across the view.
            var toward = baseYaw + Angles.DeltaAngle(baseYaw, MathF.Atan2(d.X, d.Z) * Angles.Rad2Deg);
            var half = MathF.Asin(room / across) * Angles.Rad2Deg;
            lo = MathF.Max(lo, toward - half);
            hi = MathF.Min(hi, toward + half);
            if (across > farthest)
            {
                farthest = across;
                farLo = toward - half;
                farHi = toward + half;
            }
        }
        if (lo > hi)
        {
            // No yaw suits every point: suit the farthest.
            lo = farLo;
            hi = farHi;
        }
        var goal = Math.Clamp(baseYaw, lo, hi) - baseYaw;
        return Math.Clamp(goal, -maxLeadYaw, maxLeadYaw);
    }

    // Pulls the camera in along its view until the farthest focus ball is no further than the limit, then places it
    // across the view as near the all-points fit's centre as keeps every focus ball inside the free part of the view.
    private Vector3 KeepFocusNear(ReadOnlySpan<FramingPoint> all, Frustum frustum, Vector3 local, Sides allX, Sides allY, in Reach balls)
    {
        if (balls.Farthest - local.Z <= maxFocusDistance)
        {
            return local;
        }
        var cz = MathF.Min(balls.Farthest - maxFocusDistance, balls.Nearest - MinimumDistance);
        // Nearer in, not everything fits with its room: the focus must, the other points' own places should, and
        // their room is kept as far as it still can be.
        var wantX = Across(allX, cz, frustum.Left, frustum.Right, out _, out _);
        var wantY = Biased(Across(allY, cz, frustum.Bottom, frustum.Top, out var fromY, out var toY), fromY, toY, verticalBias);
        Across(balls.X, cz, frustum.Left, frustum.Right, out var loX, out var hiX);
        Across(balls.Y, cz, frustum.Bottom, frustum.Top, out var loY, out var hiY);
        Bare(all, cz, frustum.Left, frustum.Right, horizontal: true, out var bareLoX, out var bareHiX);
        Bare(all, cz, frustum.Bottom, frustum.Top, horizontal: false, out var bareLoY, out var bareHiY);
        return new Vector3(Choose(wantX, loX, hiX, bareLoX, bareHiX), Choose(wantY, loY, hiY, bareLoY, bareHiY), cz);
    }

    // Within the focus's range [lo, hi], as near the wanted place as keeps the bare points' range too, if both meet.
    private static float Choose(float want, float lo, float hi, float bareLo, float bareHi)
    {
        if (lo > hi)
        {
            return 0.5f * (lo + hi);
        }
        var from = MathF.Max(lo, bareLo);
        var to = MathF.Min(hi, bareHi);
        return from <= to ? Math.Clamp(want, from, to) : Math.Clamp(want, lo, hi);
    }

    // The camera's range across one axis at depth cz that shows every point's own place, without its room.
    private static void Bare(ReadOnlySpan<FramingPoint> framed, float cz, float low, float high, bool horizontal, out float from, out float to)
    {
        var maxA = float.NegativeInfinity;
        var minB = float.PositiveInfinity;
        foreach (var p in framed)
        {
            var v = p.Position;
            var x = horizontal ? v.X : v.Y;
            maxA = MathF.Max(maxA, x - (high * v.Z));
            minB = MathF.Min(minB, x - (low * v.Z));
        }
        from = maxA + (high * cz);
        to = minB + (low * cz);
    }

    // The nearest camera place (in view axes, as the points are given) from which every padded point lies inside the
    // frustum. Across each axis a point bounds the camera from one side and, with its padding, from the other; both bounds slide with the
    // camera's depth, so the deepest place where they still meet is found in one pass, and the camera is centred
    // between them there.
    private static bool Solve(ReadOnlySpan<FramingPoint> framed, Frustum frustum, float verticalBias, out Vector3 local) =>
        Solve(framed, frustum, verticalBias, out local, out _, out _);

    private static bool Solve(ReadOnlySpan<FramingPoint> framed, Frustum frustum, float verticalBias, out Vector3 local, out Sides sidesX, out Sides sidesY)
    {
        local = default;
        sidesX = default;
        sidesY = default;
        if (framed.IsEmpty)
        {
            return false;
        }
        // Both axes' bounds and the nearest depth in one pass over the points.
        var reach = Reach.Of(framed, frustum);
        sidesX = reach.X;
        sidesY = reach.Y;
        var near = reach.Nearest - MinimumDistance;
        var depthX = sidesX.Deepest(frustum.Left, frustum.Right);
        var depthY = sidesY.Deepest(frustum.Bottom, frustum.Top);
        var cz = MathF.Min(near, MathF.Min(depthX, depthY));
        var cx = Across(sidesX, cz, frustum.Left, frustum.Right, out _, out _);
        var cy = Biased(Across(sidesY, cz, frustum.Bottom, frustum.Top, out var fromY, out var toY), fromY, toY, verticalBias);
        local = new Vector3(cx, cy, cz);
        return float.IsFinite(cx) && float.IsFinite(cy) && float.IsFinite(cz);
    }

    // A place within [from, to] by the bias: -1 the low end, 0 the middle, 1 the high end; the middle when the range is empty.
    private static float Biased(float middle, float from, float to, float bias) =>
        to > from ? middle + (0.5f * bias * (to - from)) : middle;

    // The middle of the camera's allowed range across one axis at depth cz, and the range itself, from the points'
    // bounds on that axis.
    private static float Across(Sides sides, float cz, float low, float high, out float from, out float to)
    {
        from = sides.MaxA + (high * cz);
        to = sides.MinB + (low * cz);
        return 0.5f * (from + to);
    }

    private bool Lens(float fieldOfView, float aspect, Vector4 insets, out float widen, out Frustum frustum)
    {
        var key = new Vector4(fieldOfView, aspect, 0f, 0f);
        if (!Same(key, lensKey) || !Same(insets, lensInsets))
        {
            lensKey = key;
            lensInsets = insets;
            lensWidening = Widening(fieldOfView, aspect);
            lensFits = TryFrustum(fieldOfView, aspect, insets, out lensFrustum);
        }
        widen = lensWidening;
        frustum = lensFrustum;
        return lensFits;
    }

    // The same numbers bit for bit (a NaN matches itself), so that a kept result is the one the inputs would give.
    private static bool Same(Vector4 a, Vector4 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);

    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    private static bool Same(float a, float b) => BitConverter.SingleToUInt32Bits(a) == BitConverter.SingleToUInt32Bits(b);

    // The points as the camera sees them: places in its view axes, rooms as they were.
    private static void ToView(ReadOnlySpan<FramingPoint> framed, Quaternion toView, Span<FramingPoint> into)
    {
        for (var i = 0; i < framed.Length; i++)
        {
            into[i] = framed[i] with { Position = Vector3.Transform(framed[i].Position, toView) };
        }
    }

    private static bool TryFrustum(float fieldOfView, float aspect, Vector4 insets, out Frustum frustum)
    {
        frustum = default;
        if (!(fieldOfView > 0f && fieldOfView < 180f) || !(aspect > 0f) || !float.IsFinite(aspect))
        {
            return false;
        }
        var tanV = MathF.Tan(fieldOfView * 0.5f * Angles.Deg2Rad);
        var tanH = tanV * aspect;
        var l = Inset(insets.X, 0f);
        var r = Inset(insets.Y, 0f);
        var t = Inset(insets.Z, 0f);
        var b = Inset(insets.W, 0f);
        frustum = new Frustum(tanH * ((2f * l) - 1f), tanH * (1f - (2f * r)), tanV * ((2f * b) - 1f), tanV * (1f - (2f * t)));
        return true;
    }

    private static bool TryView(Quaternion rotation, out Quaternion toView)
    {
        toView = default;
        var lengthSquared = rotation.LengthSquared();
        if (!(lengthSquared > 1e-12f) || !float.IsFinite(lengthSquared))
        {
            return false;
        }
        toView = Quaternion.Conjugate(Quaternion.Normalize(rotation));
        return true;
    }

    private static float Widening(float fieldOfView, float aspect)
    {
        var tanV = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * 0.5f * Angles.Deg2Rad);
        var widest = MathF.Max(tanV, tanV * (aspect > 0f && float.IsFinite(aspect) ? aspect : 1f));
        return MathF.Sqrt(1f + (widest * widest));
    }

    private float ClampPitch(float value) => maxPitch >= minPitch ? Math.Clamp(value, minPitch, maxPitch) : value;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static float FiniteOr(float value, float fallback) => float.IsFinite(value) ? value : fallback;

    private static float Inset(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 0.45f) : fallback;

    private static float PaddingOrNone(float padding) => padding > 0f && float.IsFinite(padding) ? padding : 0f;

    // The slopes (tangents) of the free part of the view's edges: x from Left to Right, y from Bottom to Top.
    private readonly record struct Frustum(float Left, float Right, float Bottom, float Top)
    {
        public float Width => Right - Left;
    }

    // A point at view depth z with room r on the high side is inside when (x + r - c) <= high (z - cz); with room l on
    // the low side when (x - l - c) >= low (z - cz). Here low and high are the frustum's slopes at the free part's
    // edges. The camera's c then lies in [max(x + r - high z) + high cz, min(x - l - low z) + low cz], which is empty
    // past cz = (min(...) - max(...)) / (high - low). MaxA and MinB are those max(...) and min(...) over the points.
    private readonly record struct Sides(float MaxA, float MinB)
    {
        /// <summary>The deepest camera place at which the two sides still meet.</summary>
        public float Deepest(float low, float high) => (MinB - MaxA) / (high - low);
    }

    // Points' bounds on both axes (all the points, or the focus balls alone) and their farthest and nearest depths,
    // from one pass over them.
    private readonly record struct Reach(Sides X, Sides Y, float Farthest, float Nearest)
    {
        public static Reach Of(ReadOnlySpan<FramingPoint> balls, Frustum frustum)
        {
            float maxAX = float.NegativeInfinity, minBX = float.PositiveInfinity;
            float maxAY = float.NegativeInfinity, minBY = float.PositiveInfinity;
            var farthest = float.NegativeInfinity;
            var nearest = float.PositiveInfinity;
            foreach (var p in balls)
            {
                var v = p.Position;
                maxAX = MathF.Max(maxAX, v.X + p.Right - (frustum.Right * v.Z));
                minBX = MathF.Min(minBX, v.X - p.Left - (frustum.Left * v.Z));
                maxAY = MathF.Max(maxAY, v.Y + p.Top - (frustum.Top * v.Z));
                minBY = MathF.Min(minBY, v.Y - p.Bottom - (frustum.Bottom * v.Z));
                farthest = MathF.Max(farthest, v.Z);
                nearest = MathF.Min(nearest, v.Z);
            }
            return new Reach(new Sides(maxAX, minBX), new Sides(maxAY, minBY), farthest, nearest);
        }
    }

    // The padding hold's buckets, kept in the camera itself.
    [InlineArray(BucketCount)]
    private struct HoldBuckets
    {
        private Vector4 first;
    }
}
