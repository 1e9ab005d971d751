using System.Numerics;
using Zelvane.Platform.Maths;

namespace Zelvane.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, with the ordered list of children.
/// World values are derived from the parent chain when first read and kept until this transform or one above it
/// changes; writing a value a transform already has changes nothing.
/// </summary>
public sealed class Transform
{
    private const byte PositionCached = 1;
    private const byte RotationCached = 2;
    private const byte MatrixCached = 4;
    private const byte ScaleCached = 8;
    private const byte VersionRead = 16;

    // The children in sibling order, in the first childCount places: none until the first child (most transforms in
    // a level are leaves), then two places, doubled when full.
    private Transform[] children = [];
    private int childCount;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // World values kept from their last computation. A transform whose flags are all clear has every transform
    // below it clear too (a value is only worked out from its parent's), so a change stops at the first clear one.
    private byte cached;
    private Vector3 worldPosition;
    private Quaternion worldRotation;
    private Matrix4x4 localToWorld;
    private Vector3 lossyScale;
    private int worldVersion;
    private ITransformWatcher? watcher;

    // Which of the first 64 children may hold world values (bit i: the child in place i), so that forgetting this
    // transform's world values passes over the children that hold none without fetching them. A child sets its bit
    // whenever it keeps a value (it has just read this transform's); a change of the children's places sets them all.
    // Children past the 64th are always looked at.
    private ulong keepingChildren;

    // This transform's place among its parent's children.
    private int place;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The object this transform places.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent, or null for a root object.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Number of direct children.</summary>
    public int ChildCount => childCount;

    /// <summary>Raised by every write that changes a value; the physics layer uses it to move bodies that scripts place by hand.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// True once the object this transform places is destroyed, as <see cref="SceneObject.IsDestroyed"/>: kept here for
    /// a script that holds many transforms and writes them each frame, so that it need not look at each object too.
    /// </summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Raised whenever this transform's own scale or its parent changes: a script that keeps something worked out from
    /// <see cref="LossyScale"/> can tell it still holds by looking at this number on each transform up the chain.
    /// </summary>
    public int ScaleVersion { get; private set; }

    /// <summary>
    /// A number that changes whenever this transform's world placement or scale may have changed since it was last
    /// read: a write to it or to any transform above it, or a new parent. The physics layer uses it to tell which
    /// bodies and shapes a script has moved, without walking up the parents.
    /// </summary>
    public int WorldVersion
    {
        get
        {
            // Marked as read up the chain, so that a change anywhere above reaches it.
            for (var t = this; t is not null && (t.cached & VersionRead) == 0; t = t.Parent)
            {
                t.cached |= VersionRead;
                t.Parent?.NoteKeepingChild(t.place);
            }
            return worldVersion;
        }
    }

    /// <summary>
    /// Tells <paramref name="w"/>, once, at the next change that may move this transform in the world (a write to it
    /// or to one above it, a new parent); then the watch is over. One watcher at a time: false, and nothing
    /// changed, while another one watches.
    /// </summary>
    public bool Watch(ITransformWatcher w)
    {
        ArgumentNullException.ThrowIfNull(w);
        if (watcher is not null && !ReferenceEquals(watcher, w))
        {
            return false;
        }
        watcher = w;
        // Read, so that a change here or above reaches this transform.
        _ = WorldVersion;
        return true;
    }

    /// <summary>Ends a watch of <paramref name="w"/> without telling it.</summary>
    public void Unwatch(ITransformWatcher w)
    {
        if (ReferenceEquals(watcher, w))
        {
            watcher = null;
        }
    }

    /// <summary>True once a physics component sits on this transform or below it: its changes concern the physics world.</summary>
    internal bool Physical { get; private set; }

    /// <summary>Marks this transform and every one above it as carrying physics.</summary>
    internal void MarkPhysical()
    {
        for (var t = this; t is not null && !t.Physical; t = t.Parent)
        {
            t.Physical = true;
        }
    }

    /// <summary>The direct child at an index, in sibling order.</summary>
    public Transform GetChild(int index) => (uint)index < (uint)childCount ? children[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (value == localPosition)
            {
                return;
            }
            localPosition = value;
            Touch();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (q == localRotation)
            {
                return;
            }
            localRotation = q;
            Touch();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (value == localScale)
            {
                return;
            }
            localScale = value;
            ScaleVersion++;
            Touch();
        }
    }

    /// <summary>Euler angles relative to the parent, degrees, each read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Angles.ToEuler(localRotation);
        set => LocalRotation = Angles.ToQuaternion(value);
    }

    /// <summary>World-space Euler angles, degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Angles.ToEuler(Rotation);
        set => Rotation = Angles.ToQuaternion(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            if (Parent is null)
            {
                return localPosition;
            }
            if ((cached & PositionCached) == 0)
            {
                worldPosition = Vector3.Transform(localPosition, Parent.LocalToWorld);
                cached |= PositionCached;
                Parent.NoteKeepingChild(place);
            }
            return worldPosition;
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            LocalPosition = Matrix4x4.Invert(Parent.LocalToWorld, out var inv) ? Vector3.Transform(value, inv) : value;
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            if ((cached & RotationCached) == 0)
            {
                if (Parent is { } p)
                {
                    worldRotation = p.Rotation * localRotation;
                    p.NoteKeepingChild(place);
                }
                else
                {
                    worldRotation = localRotation;
                }
                cached |= RotationCached;
            }
            return worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>The scale in world space, ignoring any shear from rotated parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if ((cached & ScaleCached) == 0)
            {
                if (Parent is { } p)
                {
                    lossyScale = p.LossyScale * localScale;
                    p.NoteKeepingChild(place);
                }
                else
                {
                    lossyScale = localScale;
                }
                cached |= ScaleCached;
            }
            return lossyScale;
        }
    }

    /// <summary>The matrix from this object's space to the parent's.</summary>
    /// <remarks>
    /// Scale, then rotation, then translation, built row by row rather than as two 4x4 products: each entry is the one
    /// product those would keep, and the added zero turns a -0 into +0 as the products' zero terms do, so the bits are
    /// the same.
    /// </remarks>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(localRotation);
            m.X = (m.X * localScale.X) + Vector4.Zero;
            m.Y = (m.Y * localScale.Y) + Vector4.Zero;
            m.Z = (m.Z * localScale.Z) + Vector4.Zero;
            m.W = new Vector4(localPosition, 0f) + Vector4.UnitW;
            return m;
        }
    }

    /// <summary>The matrix from this object's space to the world (row-vector convention: v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if ((cached & MatrixCached) == 0)
            {
                if (Parent is { } p)
                {
                    localToWorld = LocalMatrix * p.LocalToWorld;
                    p.NoteKeepingChild(place);
                }
                else
                {
                    localToWorld = LocalMatrix;
                }
                cached |= MatrixCached;
            }
            return localToWorld;
        }
    }

    /// <summary>The object's forward (+z) direction in the world.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The object's up (+y) direction in the world.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The object's right (+x) direction in the world.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>
    /// Sets local position and rotation together, as writing <see cref="LocalRotation"/> and then
    /// <see cref="LocalPosition"/> would, but with the world values below forgotten once.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation) =>
        SetLocalPositionAndUnitRotation(position, Quaternion.Normalize(rotation));

    /// <summary>
    /// <see cref="SetLocalPositionAndRotation"/> for a rotation the caller has already put through
    /// <see cref="Quaternion.Normalize"/> (so that many can be normalised together), kept as it is given.
    /// </summary>
    public void SetLocalPositionAndUnitRotation(Vector3 position, Quaternion q)
    {
        var turned = q != localRotation;
        var moved = position != localPosition;
        if (!turned && !moved)
        {
            return;
        }
        if (turned)
        {
            localRotation = q;
        }
        if (moved)
        {
            localPosition = position;
        }
        Touch();
    }

    /// <summary>Sets position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Moves the object under a new parent (or to the root). With <paramref name="keepWorld"/> the world placement
    /// stays; otherwise the local values stay.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("an object cannot be its own ancestor");
            }
        }
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;
        Parent?.RemoveChild(this);
        SceneObject.Scene.OnReparent(SceneObject, Parent, parent);
        Parent = parent;
        ScaleVersion++;
        Invalidate();
        if (Physical)
        {
            parent?.MarkPhysical();
        }
        parent?.InsertChild(parent.childCount, this);
        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        Touch();
        if (wasActive != SceneObject.ActiveInHierarchy)
        {
            SceneObject.PropagateActive();
        }
    }

    /// <summary>This object's place among its siblings.</summary>
    public int GetSiblingIndex() => Parent is null ? SceneObject.Scene.RootIndex(SceneObject) : Parent.IndexOfChild(this);

    /// <summary>Moves this object to a place among its siblings (clamped to the list).</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            SceneObject.Scene.SetRootIndex(SceneObject, index);
            return;
        }
        Parent.RemoveChild(this);
        Parent.InsertChild(Math.Clamp(index, 0, Parent.childCount), this);
    }

    /// <summary>True when this transform is <paramref name="other"/> or lies under it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A point in this object's space, in the world.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>A world point in this object's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(LocalToWorld, out var inv) ? Vector3.Transform(world, inv) : world;

    /// <summary>Appends this transform and every one below it, depth first, parents before children.</summary>
    public void CollectHierarchy(List<Transform> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Add(this);
        for (var i = 0; i < childCount; i++)
        {
            children[i].CollectHierarchy(into);
        }
    }

    /// <summary>Finds a direct child by exact name.</summary>
    public Transform? Find(string name)
    {
        for (var i = 0; i < childCount; i++)
        {
            var c = children[i];
            if (string.Equals(c.SceneObject.Name, name, StringComparison.Ordinal))
            {
                return c;
            }
        }
        return null;
    }

    internal void RemoveChildForDestroy(Transform child) => RemoveChild(child);

    /// <summary>
    /// Makes room for at least <paramref name="capacity"/> children at once, so a builder that knows how many it will
    /// add grows the list once rather than doubling it on the way.
    /// </summary>
    public void EnsureChildCapacity(int capacity)
    {
        if (capacity > children.Length)
        {
            var grown = new Transform[capacity];
            Array.Copy(children, grown, childCount);
            children = grown;
        }
    }

    private int IndexOfChild(Transform child) => Array.IndexOf(children, child, 0, childCount);

    private void InsertChild(int index, Transform child)
    {
        if (childCount == children.Length)
        {
            var grown = new Transform[Math.Max(2, children.Length * 2)];
            Array.Copy(children, grown, childCount);
            children = grown;
        }
        Array.Copy(children, index, children, index + 1, childCount - index);
        children[index] = child;
        childCount++;
        Replaced(index);
    }

    private void RemoveChild(Transform child)
    {
        var at = IndexOfChild(child);
        if (at < 0)
        {
            return;
        }
        childCount--;
        Array.Copy(children, at + 1, children, at, childCount - at);
        Array.Clear(children, childCount, 1);
        Replaced(at);
    }

    // The children from place `from` on have new places: each learns its own, and every one is looked at when this
    // transform's world values are next forgotten.
    private void Replaced(int from)
    {
        for (var i = from; i < childCount; i++)
        {
            children[i].place = i;
        }
        keepingChildren = ulong.MaxValue;
    }

    // The child in place `at` keeps a world value worked out from this transform's.
    private void NoteKeepingChild(int at)
    {
        if ((uint)at < 64u)
        {
            keepingChildren |= 1UL << at;
        }
    }

    internal void ClearParentForDestroy()
    {
        Parent = null;
        ScaleVersion++;
        Invalidate();
    }

    private void Touch()
    {
        Version++;
        Invalidate();
        if (Physical)
        {
            SceneObject.Scene.PhysicalChanges++;
        }
    }

    // Forgets the world values of this transform and of every one below it.
    private void Invalidate()
    {
        if (cached == 0)
        {
            return;
        }
        cached = 0;
        worldVersion++;
        if (watcher is { } w)
        {
            watcher = null;
            w.Moved(this);
        }
        // A child that holds no world value has none below it either: only the others are visited, in order.
        var keeping = keepingChildren;
        keepingChildren = 0;
        var n = Math.Min(childCount, 64);
        while (keeping != 0)
        {
            var i = BitOperations.TrailingZeroCount(keeping);
            if (i >= n)
            {
                break;
            }
            keeping &= keeping - 1;
            children[i].Invalidate();
        }
        for (var i = 64; i < childCount; i++)
        {
            children[i].Invalidate();
        }
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;
}
