using System.Numerics;
using Zelvane.Platform.Core;

namespace Zelvane.Platform.Animation;

/// <summary>
/// Places an object as if it had several parents at once: each frame, after the updates, its world position is
/// the weighted mean of its sources' positions and its rotation their weighted blend. A prop moves from hand to
/// back by turning one source's weight down and another's up; a change of weights eases in over
/// <see cref="BlendTime"/>. <see cref="Weight"/> fades the whole constraint, between the object's own place under
/// its parent (where it sits when nothing holds it) and where its sources put it. Each source may carry an offset,
/// in its own frame, so that the object can be held a little away from it. It reads its sources in the late pass,
/// in the order behaviours came live: a constraint held by an animated limb should come live after that limb's
/// animator (or be applied by hand with <see cref="Apply"/>) to follow it in the same frame.
/// </summary>
public sealed class MultiParentConstraint : Behaviour
{
    /// <summary>How long a change of weights takes unless another time is set, seconds.</summary>
    public const float DefaultBlendTime = 0.15f;

    private Transform?[] sources = new Transform?[4];
    private float[] weights = new float[4];
    private float[] applied = new float[4];
    private Vector3[] positionOffsets = new Vector3[4];
    private Quaternion[] rotationOffsets = [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity];
    private int count;
    private float weight = 1f;
    private float blendTime = DefaultBlendTime;
    private bool placedOnce;
    private Transform? restOwner;
    private Vector3 restPosition;
    private Quaternion restRotation = Quaternion.Identity;
    private int writtenVersion = -1;
    private bool holding;

    /// <summary>The object placed; null (the default) for the object the constraint sits on.</summary>
    public Transform? ConstrainedObject { get; set; }

    /// <summary>How much the constraint has its way, 0 (the object stays in its own place) to 1 (the default).</summary>
    public float Weight
    {
        get => weight;
        set
        {
            if (float.IsFinite(value))
            {
                weight = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    /// <summary>Seconds a change of source weights takes to carry the object over; 0 switches at once.</summary>
    public float BlendTime
    {
        get => blendTime;
        set
        {
            if (value >= 0f && !float.IsPositiveInfinity(value))
            {
                blendTime = value;
            }
        }
    }

    /// <summary>The number of sources.</summary>
    public int SourceCount => count;

    /// <summary>Adds a source with a weight (0 to 1) and no offset; returns its index.</summary>
    public int AddSource(Transform? source, float sourceWeight = 0f) =>
        AddSource(source, sourceWeight, Vector3.Zero, Quaternion.Identity);

    /// <summary>Adds a source with a weight and an offset in the source's frame; returns its index.</summary>
    public int AddSource(Transform? source, float sourceWeight, Vector3 positionOffset, Quaternion rotationOffset)
    {
        if (count == sources.Length)
        {
            var size = count * 2;
            Array.Resize(ref sources, size);
            Array.Resize(ref weights, size);
            Array.Resize(ref applied, size);
            Array.Resize(ref positionOffsets, size);
            Array.Resize(ref rotationOffsets, size);
        }
        var i = count++;
        sources[i] = source;
        weights[i] = applied[i] = Clean(sourceWeight);
        positionOffsets[i] = Finite(positionOffset) ? positionOffset : Vector3.Zero;
        rotationOffsets[i] = Unit(rotationOffset);
        return i;
    }

    /// <summary>The source at an index, or null.</summary>
    public Transform? GetSource(int index) => (uint)index < (uint)count ? sources[index] : null;

    /// <summary>Replaces the source at an index (its weight and offset stay).</summary>
    public void SetSource(int index, Transform? source)
    {
        if ((uint)index < (uint)count)
        {
            sources[index] = source;
        }
    }

    /// <summary>The weight set for a source (0 for an index with none).</summary>
    public float GetWeight(int index) => (uint)index < (uint)count ? weights[index] : 0f;

    /// <summary>
    /// Sets a source's weight, 0 to 1 (a value that is not a number counts as 0). The object eases over to the new
    /// weights in <see cref="BlendTime"/>; before the constraint has placed the object once, they hold at once.
    /// </summary>
    public void SetWeight(int index, float sourceWeight)
    {
        if ((uint)index >= (uint)count)
        {
            return;
        }
        weights[index] = Clean(sourceWeight);
        if (!placedOnce)
        {
            applied[index] = weights[index];
        }
    }

    /// <summary>Gives one source weight 1 and every other 0: the object goes over to that source alone.</summary>
    public void SetOnly(int index)
    {
        for (var i = 0; i < count; i++)
        {
            SetWeight(i, i == index ? 1f : 0f);
        }
    }

    /// <summary>The weight a source has this frame, on its way to the one set.</summary>
    public float GetAppliedWeight(int index) => (uint)index < (uint)count ? applied[index] : 0f;

    /// <summary>Ends any easing: the weights set hold from now on.</summary>
    public void SnapWeights()
    {
        for (var i = 0; i < count; i++)
        {
            applied[i] = weights[i];
        }
    }

    /// <summary>Sets the offset at which a source holds the object, in the source's frame (unscaled).</summary>
    public void SetOffset(int index, Vector3 positionOffset, Quaternion rotationOffset)
    {
        if ((uint)index >= (uint)count)
        {
            return;
        }
        positionOffsets[index] = Finite(positionOffset) ? positionOffset : Vector3.Zero;
        rotationOffsets[index] = Unit(rotationOffset);
    }

    /// <summary>
    /// Sets every source's offset to where the object is now, so that switching on the constraint leaves it in
    /// place and it keeps its distance from whichever source holds it.
    /// </summary>
    public void KeepOffsets()
    {
        var target = Target();
        var position = target.Position;
        var rotation = target.Rotation;
        for (var i = 0; i < count; i++)
        {
            var s = sources[i];
            if (s is null)
            {
                continue;
            }
            var inverse = Quaternion.Inverse(s.Rotation);
            positionOffsets[i] = Vector3.Transform(position - s.Position, inverse);
            rotationOffsets[i] = Quaternion.Normalize(inverse * rotation);
        }
    }

    /// <summary>Removes every source.</summary>
    public void ClearSources()
    {
        Array.Clear(sources, 0, count);
        count = 0;
    }

    /// <inheritdoc />
    protected internal override void LateUpdate() => Apply(DeltaTime);

    /// <summary>Eases the weights by a step of <paramref name="deltaTime"/> seconds and places the object.</summary>
    public void Apply(float deltaTime)
    {
        var target = Target();
        if (target.SceneObject.IsDestroyed)
        {
            return;
        }
        Ease(deltaTime);
        placedOnce = true;
        // Where the object would be without the constraint: its own local place, unless something else has
        // moved it since the constraint last did.
        if (restOwner != target || target.Version != writtenVersion)
        {
            restOwner = target;
            holding = false;
            restPosition = target.LocalPosition;
            restRotation = target.LocalRotation;
        }

        var total = 0f;
        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        for (var i = 0; i < count; i++)
        {
            var s = sources[i];
            var w = applied[i];
            if (w <= 0f || s is null || s.SceneObject.IsDestroyed || s.IsChildOf(target))
            {
                continue;
            }
            var sourceRotation = s.Rotation;
            var q = Quaternion.Normalize(sourceRotation * rotationOffsets[i]);
            position += w * (s.Position + Vector3.Transform(positionOffsets[i], sourceRotation));
            total += w;
            // Each source turns the running blend toward it by its share of the weight so far: with two sources
            // this is the turn between them in proportion to their weights.
            rotation = total <= w ? q : Quaternion.Slerp(rotation, q, w / total);
        }

        var blend = weight * MathF.Min(1f, total);
        var parent = target.Parent;
        var restWorldPosition = parent is null ? restPosition : parent.TransformPoint(restPosition);
        var restWorldRotation = parent is null ? restRotation : parent.Rotation * restRotation;
        Vector3 placePosition;
        Quaternion placeRotation;
        if (!(total > 0f) || !(blend > 0f))
        {
            // Nothing holds the object: it goes back to its own place once, if the constraint had moved it.
            if (!holding)
            {
                return;
            }
            holding = false;
            placePosition = restWorldPosition;
            placeRotation = restWorldRotation;
        }
        else
        {
            holding = true;
            placePosition = Vector3.Lerp(restWorldPosition, position / total, blend);
            placeRotation = Quaternion.Slerp(restWorldRotation, rotation, blend);
        }
        if (!Finite(placePosition) || !float.IsFinite(placeRotation.X) || !float.IsFinite(placeRotation.Y)
            || !float.IsFinite(placeRotation.Z) || !float.IsFinite(placeRotation.W))
        {
            return;
        }
        target.Position = placePosition;
        target.Rotation = placeRotation;
        writtenVersion = target.Version;
    }

    private Transform Target() => ConstrainedObject ?? Transform;

    private void Ease(float deltaTime)
    {
        if (!placedOnce || !(blendTime > 0f))
        {
            SnapWeights();
            return;
        }
        var step = deltaTime > 0f ? deltaTime / blendTime : 0f;
        for (var i = 0; i < count; i++)
        {
            var d = weights[i] - applied[i];
            applied[i] = MathF.Abs(d) <= step ? weights[i] : applied[i] + (MathF.Sign(d) * step);
        }
    }

    private static float Clean(float w) => float.IsFinite(w) ? Math.Clamp(w, 0f, 1f) : 0f;

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static Quaternion Unit(Quaternion q)
    {
        var length = q.Length();
        return float.IsFinite(length) && length > 1e-6f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }
}
