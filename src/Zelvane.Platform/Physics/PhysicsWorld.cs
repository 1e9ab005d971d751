using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zelvane.Platform.Core;

namespace Zelvane.Platform.Physics;

/// <summary>
/// A scene's rigid-body physics, run by the Jitter2 engine: one per scene, made by the first physics component
/// (<see cref="For"/>), kept by the scene through its reloads and freed when the scene is disposed. Each physics step
/// it moves the bodies of transforms that scripts moved, steps the engine, writes the moving bodies' poses into their
/// transforms and then tells the behaviours about contacts that began or ended and triggers that were entered, in the
/// order they happened. Runs are repeatable bit for bit.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem, IPhysicsQuery, IDisposable
{
    /// <summary>Longest step handed to the engine at once; a longer physics step is split into equal parts.</summary>
    public const float MaxStepLength = 1f / 60f;

    // Room for the contacts and events of a busy level before any list has to grow during a step.
    private const int InitialCapacity = 64;

    // Steps a trigger pair may go unreported (bodies just woken, the broad phase catching up) before it counts as left.
    private const int TriggerGraceSteps = 3;

    // The engine raises the events of one step in the order its broad phase lists the pairs, and that order comes
    // from hash codes seeded afresh in every process: two runs of one seed would hear the same contacts in a
    // different order (and draw their random numbers in a different order). Events go out sorted by the pair's
    // shape ids instead, each pair's own events in the order they happened.
    private static readonly Comparison<PhysicsEvent> ByPair = static (x, y) =>
    {
        var c = x.Key.Key1.CompareTo(y.Key.Key1);
        if (c == 0)
        {
            c = x.Key.Key2.CompareTo(y.Key.Key2);
        }
        return c != 0 ? c : x.Order.CompareTo(y.Order);
    };

    private readonly World world;
    private readonly List<Rigidbody> rigidbodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<VerticalSpring> springs = new();
    private readonly List<PhysicsBody> bodies = new();
    private readonly Dictionary<ArbiterKey, PhysicsEvent> touching = new(InitialCapacity);
    private readonly List<ArbiterKey> endedKeys = new(InitialCapacity);
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private List<TriggerPair> overlaps = new(InitialCapacity);
    private HashSet<ArbiterKey> overlapKeys = new(InitialCapacity);
    private List<TriggerPair> seen = new(InitialCapacity);
    private HashSet<ArbiterKey> seenKeys = new(InitialCapacity);
    private List<PhysicsEvent> queued = new(InitialCapacity);
    private List<PhysicsEvent> delivering = new(InitialCapacity);
    private readonly List<(Rigidbody Body, Collider Other)> ignored = new();
    private bool dirty;
    private bool disposed;

    // The scene's count of physical changes when bodies and transforms last agreed; a ray cast syncs only past it.
    private int syncedChanges = -1;

    private PhysicsWorld(Scene scene)
    {
        Scene = scene;
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
            NarrowPhaseFilter = new ContactFilter(this),
        };
        world.PreSubStep += PushSprings;
        rayFilter = AcceptForRay;
        var fixedDt = scene.Clock.FixedDeltaTime;
        StepLength = fixedDt > 0f && fixedDt <= MaxStepLength ? fixedDt : GameClock.DefaultFixedDeltaTime;
    }

    /// <summary>The scene this world belongs to.</summary>
    public Scene Scene { get; }

    /// <summary>Gravity, m/s² ((0, −9.81, 0) by default).</summary>
    public Vector3 Gravity
    {
        get => world.Gravity;
        set
        {
            if (PhysicsMath.IsFinite(value))
            {
                world.Gravity = value;
            }
        }
    }

    /// <summary>Told around every step of the engine itself; for benchmarks.</summary>
    public IEngineStepProbe? Probe { get; set; }

    /// <summary>Bodies the engine is moving now (awake and not static).</summary>
    public int AwakeBodies
    {
        get
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var n = 0;
            for (var i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i].Body;
                n += b.IsActive && b.MotionType != MotionType.Static ? 1 : 0;
            }
            return n;
        }
    }

    /// <summary>Length of the steps handed to the engine, seconds.</summary>
    internal float StepLength { get; private set; }

    /// <summary>True once the scene has been disposed and the engine's memory given back; the world then refuses all use.</summary>
    public bool IsDisposed => disposed;

    /// <summary>The scene's physics world, made and attached to the scene (stepped, answering its ray casts) on first use.</summary>
    public static PhysicsWorld For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var w = scene.PhysicsWorld ??= new PhysicsWorld(scene);
        ObjectDisposedException.ThrowIf(w.disposed, w);
        // An unload drops the scene's systems; the next physics component of the rebuilt scene brings the world back.
        if (!scene.HasFixedSystem(w))
        {
            scene.AddFixedSystem(w);
            scene.Physics = w;
        }
        return w;
    }

    void IFixedStepSystem.Advance(float deltaTime) => Step(deltaTime);

    /// <summary>
    /// Gives the engine's memory back. Called by the scene when it is disposed; the bodies are gone with it, so the
    /// world and its components' bodies refuse all use from then on.
    /// </summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        world.Dispose();
    }

    /// <summary>Advances the physics by one step and delivers its events.</summary>
    public void Step(float deltaTime)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime))
        {
            return;
        }
        var parts = Math.Max(1, (int)MathF.Ceiling((deltaTime / MaxStepLength) - 1e-3f));
        var dt = deltaTime / parts;
        if (dt != StepLength)
        {
            StepLength = dt;
            for (var i = 0; i < rigidbodies.Count; i++)
            {
                rigidbodies[i].ApplyDamping();
            }
        }

        SyncFromTransforms();
        for (var i = 0; i < rigidbodies.Count; i++)
        {
            rigidbodies[i].ApplyPending(deltaTime);
        }
        for (var n = 0; n < parts; n++)
        {
            var firstEvent = queued.Count;
            Probe?.BeforeEngineStep();
            world.Step(dt, false);
            Probe?.AfterEngineStep();
            FillImpulses(firstEvent);
            UpdateOverlaps();
        }
        for (var i = 0; i < rigidbodies.Count; i++)
        {
            rigidbodies[i].FinishStep();
        }
        WriteToTransforms();
        // Bodies and transforms agree now: until something moves, a ray cast need not sync.
        syncedChanges = Scene.PhysicalChanges;
        Deliver();
    }

    /// <summary>
    /// A fingerprint of the whole physics state: every body's position, orientation, velocity and spin, bit for bit,
    /// in the order the bodies were made. Two runs that replay exactly give equal fingerprints after every step.
    /// </summary>
    public ulong Fingerprint()
    {
        var h = 14695981039346656037UL;
        for (var i = 0; i < bodies.Count; i++)
        {
            h = Mix(h, BodyFingerprint(i));
        }
        return h;
    }

    /// <summary>Number of bodies in the world, in the order <see cref="BodyFingerprint"/> numbers them.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>The fingerprint of one body's state (see <see cref="Fingerprint"/>).</summary>
    public ulong BodyFingerprint(int index)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var b = bodies[index].Body;
        var h = 14695981039346656037UL;
        h = Mix(h, b.Position);
        h = Mix(h, b.Velocity);
        h = Mix(h, b.AngularVelocity);
        JQuaternion q = b.Orientation;
        h = Mix(h, BitConverter.SingleToUInt32Bits(q.X));
        h = Mix(h, BitConverter.SingleToUInt32Bits(q.Y));
        h = Mix(h, BitConverter.SingleToUInt32Bits(q.Z));
        h = Mix(h, BitConverter.SingleToUInt32Bits(q.W));
        return h;
    }

    /// <summary>The object a body of <see cref="BodyFingerprint"/> stands for, with its position, for a report.</summary>
    public string DescribeBody(int index)
    {
        var pb = bodies[index];
        var b = pb.Body;
        return FormattableString.Invariant($"{pb.SceneObject.Name} (parent {pb.Transform.Parent?.SceneObject.Name}) p {(Vector3)b.Position} v {(Vector3)b.Velocity} w {(Vector3)b.AngularVelocity} active {b.IsActive}");
    }

    private static ulong Mix(ulong h, JVector v)
    {
        h = Mix(h, BitConverter.SingleToUInt32Bits(v.X));
        h = Mix(h, BitConverter.SingleToUInt32Bits(v.Y));
        return Mix(h, BitConverter.SingleToUInt32Bits(v.Z));
    }

    private static ulong Mix(ulong h, ulong v) => unchecked((h ^ v) * 1099511628211UL);

    /// <inheritdoc />
    public SceneObject? RayCast(Vector3 origin, Vector3 direction, float maxDistance) =>
        RayCast(origin, direction, maxDistance, out var hit) ? hit.SceneObject : null;

    /// <summary>
    /// The first solid collider along a ray within <paramref name="maxDistance"/> (which may be infinite). Triggers,
    /// disabled colliders and inactive objects are passed through.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!PhysicsMath.IsFinite(origin) || !PhysicsMath.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0f)
        {
            return false;
        }
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
        {
            return false;
        }
        var dir = direction / length;
        if (dirty || Scene.PhysicalChanges != syncedChanges)
        {
            SyncFromTransforms();
            syncedChanges = Scene.PhysicalChanges;
        }
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin, dir, rayFilter, null, out proxy, out normal, out lambda)
            : world.DynamicTree.RayCast(origin, dir, maxDistance, rayFilter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }
        hit = new RaycastHit(shape.Owner, origin + (dir * lambda), normal, lambda);
        return true;
    }

    /// <summary>
    /// Stops (or, with <paramref name="ignore"/> false, restores) collisions between every shape of a rigidbody and one
    /// collider. Contacts already touching end as the bodies part; no new one begins while the pair is ignored.
    /// </summary>
    public void IgnoreCollision(Rigidbody body, Collider other, bool ignore)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(other);
        for (var i = ignored.Count - 1; i >= 0; i--)
        {
            var (b, o) = ignored[i];
            // Pairs whose parts are gone are dropped on the way.
            if ((b == body && o == other) || b.IsDestroyed || o.IsDestroyed)
            {
                ignored.RemoveAt(i);
            }
        }
        if (ignore)
        {
            ignored.Add((body, other));
        }
    }

    /// <summary>True when the two shapes' pair is ignored.</summary>
    internal bool IsIgnored(ColliderShape a, ColliderShape b)
    {
        if (ignored.Count == 0)
        {
            return false;
        }
        var ba = a.Owner.Body?.Owner;
        var bb = b.Owner.Body?.Owner;
        for (var i = 0; i < ignored.Count; i++)
        {
            var (body, other) = ignored[i];
            if ((ba == body && b.Owner == other) || (bb == body && a.Owner == other))
            {
                return true;
            }
        }
        return false;
    }

    internal void Add(Rigidbody rigidbody)
    {
        rigidbodies.Add(rigidbody);
        dirty = true;
    }

    internal void Add(Collider collider)
    {
        colliders.Add(collider);
        dirty = true;
    }

    internal void Add(VerticalSpring spring)
    {
        springs.Add(spring);
        dirty = true;
    }

    /// <summary>Something changed which bodies, shapes or springs there should be; sorted out before the next use.</summary>
    internal void MarkDirty() => dirty = true;

    /// <summary>Brings bodies, shapes and springs in line with the components: made, moved, removed.</summary>
    internal void Resolve()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!dirty)
        {
            return;
        }
        dirty = false;
        for (var i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            var want = rb.WantsBody;
            if (want && rb.Body is null)
            {
                rb.Body = CreateBody(rb, null);
            }
            else if (!want && rb.Body is { } pb)
            {
                rb.KeepState(pb.Body);
                RemoveBody(pb);
                rb.Body = null;
            }
        }
        rigidbodies.RemoveAll(static r => r.IsDestroyed);
        for (var i = 0; i < colliders.Count; i++)
        {
            Place(colliders[i]);
        }
        colliders.RemoveAll(static c => c.IsDestroyed);
        for (var i = 0; i < springs.Count; i++)
        {
            springs[i].Refresh(world);
        }
        springs.RemoveAll(static s => s.IsDestroyed);
        UpdateMasses();
    }

    /// <summary>Teleports a body whose transform a script has moved since they last agreed.</summary>
    internal static void SyncBody(PhysicsBody pb)
    {
        var t = pb.Transform;
        var v = PhysicsMath.HierarchyVersion(t);
        if (v == pb.SyncedVersion)
        {
            return;
        }
        pb.SyncedVersion = v;
        var p = t.Position;
        var q = t.Rotation;
        if (!PhysicsMath.IsFinite(p) || !PhysicsMath.IsFinite(q))
        {
            return;
        }
        var b = pb.Body;
        if ((Vector3)b.Position != p)
        {
            b.Position = p;
        }
        if ((Quaternion)b.Orientation != q)
        {
            b.Orientation = q;
        }
    }

    // ---- called by the engine during a step ----

    internal void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        var a = ColliderOf(arbiter, key.Key1);
        var b = ColliderOf(arbiter, key.Key2);
        if (a?.Body is null || b?.Body is null)
        {
            return;
        }
        ReadContact(ref data, arbiter, out var normal, out var point);
        // The engine's normal points from the arbiter's first body to its second; ours from A to B.
        if (a.Body.Body != arbiter.Body1)
        {
            normal = -normal;
        }
        var e = new PhysicsEvent(PhysicsEventKind.ContactBegin, a, b, a.Body.SceneObject, b.Body.SceneObject, normal, point, 0f, key);
        touching[key] = e;
        queued.Add(e);
    }

    internal void OnEndCollide(Arbiter arbiter)
    {
        if (touching.Remove(arbiter.Handle.Data.Key, out var e))
        {
            queued.Add(e with { Kind = PhysicsEventKind.ContactEnd, Impulse = 0f });
        }
    }

    internal void OnOverlap(ColliderShape a, ColliderShape b)
    {
        if (a.ShapeId > b.ShapeId)
        {
            (a, b) = (b, a);
        }
        var key = new ArbiterKey(a.ShapeId, b.ShapeId);
        if (!seenKeys.Add(key))
        {
            return;
        }
        var ca = a.Owner;
        var cb = b.Owner;
        var objectA = ca.Body?.SceneObject ?? ca.SceneObject;
        var objectB = cb.Body?.SceneObject ?? cb.SceneObject;
        seen.Add(new TriggerPair(new PhysicsEvent(PhysicsEventKind.TriggerEnter, ca, cb, objectA, objectB, Vector3.Zero, Vector3.Zero, 0f, key), 0));
    }

    private void PushSprings(TimeStep step)
    {
        var dt = step.SubstepDt;
        for (var i = 0; i < springs.Count; i++)
        {
            springs[i].Push(dt);
        }
    }

    // ---- keeping bodies and transforms in step ----

    private void SyncFromTransforms()
    {
        Resolve();
        for (var i = 0; i < bodies.Count; i++)
        {
            SyncBody(bodies[i]);
        }
        for (var i = 0; i < colliders.Count; i++)
        {
            SyncCollider(colliders[i]);
        }
        for (var i = 0; i < springs.Count; i++)
        {
            springs[i].FollowParent();
        }
        Resolve();
        UpdateMasses();
    }

    private void SyncCollider(Collider c)
    {
        if (!c.TakesPart)
        {
            return;
        }
        var v = ColliderVersion(c);
        if (v == c.SyncedVersion)
        {
            return;
        }
        c.SyncedVersion = v;
        // Reparented under another rigidbody, newly valid, or no longer valid: the structure changes.
        if (c.Shape is null || c.Body is null || NearestRigidbody(c) != c.Body.Owner || !FitShape(c))
        {
            dirty = true;
        }
    }

    private void WriteToTransforms()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            var b = pb.Body;
            if (pb.Owner is null || !b.IsActive || b.MotionType == MotionType.Static)
            {
                continue;
            }
            var t = pb.Transform;
            Vector3 p = b.Position;
            Quaternion q = b.Orientation;
            if (t.Parent is null)
            {
                t.LocalPosition = p;
                t.LocalRotation = q;
            }
            else
            {
                t.Position = p;
                t.Rotation = q;
            }
        }
        // What the bodies wrote is where they are: nothing to push back next step.
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].SyncedVersion = PhysicsMath.HierarchyVersion(bodies[i].Transform);
        }
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Shape is not null)
            {
                c.SyncedVersion = ColliderVersion(c);
            }
        }
        for (var i = 0; i < springs.Count; i++)
        {
            springs[i].FollowParent();
        }
    }

    // ---- bodies and shapes ----

    private PhysicsBody CreateBody(Rigidbody? rb, Collider? lone)
    {
        var t = rb?.Transform ?? lone!.Transform;
        var b = world.CreateRigidBody();
        var p = t.Position;
        var q = t.Rotation;
        if (PhysicsMath.IsFinite(p) && PhysicsMath.IsFinite(q))
        {
            b.Position = p;
            b.Orientation = q;
        }
        var pb = new PhysicsBody(this, b, rb, lone);
        if (rb is not null)
        {
            rb.Configure(b, StepLength);
        }
        else
        {
            b.MotionType = MotionType.Static;
        }
        pb.SyncedVersion = PhysicsMath.HierarchyVersion(t);
        bodies.Add(pb);
        return pb;
    }

    private void RemoveBody(PhysicsBody pb)
    {
        for (var i = pb.Colliders.Count - 1; i >= 0; i--)
        {
            DetachShape(pb.Colliders[i]);
        }
        world.Remove(pb.Body);
        bodies.Remove(pb);
    }

    private void Place(Collider c)
    {
        PhysicsBody? target = null;
        if (c.TakesPart && c.TryGetExtents(c.Transform.LossyScale, out _))
        {
            target = NearestRigidbody(c)?.Body ?? (c.LoneBody ??= CreateBody(null, c));
        }
        if (c.Body != target)
        {
            DetachShape(c);
            if (target is not null)
            {
                AttachShape(c, target);
            }
        }
        if (c.LoneBody is { } lone && lone != c.Body)
        {
            RemoveBody(lone);
            c.LoneBody = null;
        }
    }

    private static void AttachShape(Collider c, PhysicsBody pb)
    {
        if (!c.TryGetExtents(c.Transform.LossyScale, out var extents))
        {
            return;
        }
        ShapePose(c, pb, out var translation, out var rotation);
        if (!PhysicsMath.IsFinite(translation) || !PhysicsMath.IsFinite(rotation))
        {
            return;
        }
        var shape = new ColliderShape(c, c.CreatePrimitive(extents), translation, JMatrix.CreateFromQuaternion(rotation));
        pb.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        c.Body = pb;
        c.AppliedExtents = extents;
        c.AppliedTranslation = translation;
        c.AppliedRotation = rotation;
        c.SyncedVersion = ColliderVersion(c);
        pb.Colliders.Add(c);
        pb.MassDirty = true;
    }

    private void DetachShape(Collider c)
    {
        if (c.Shape is { } shape && c.Body is { } pb)
        {
            EndContactsOf(c);
            if (shape.RigidBody == pb.Body)
            {
                pb.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
            pb.Colliders.Remove(c);
            pb.MassDirty = true;
        }
        c.Shape = null;
        c.Body = null;
    }

    // Fits an attached shape to its collider's current size and place on the body; false when that cannot be done.
    private static bool FitShape(Collider c)
    {
        var shape = c.Shape!;
        var pb = c.Body!;
        if (!c.TryGetExtents(c.Transform.LossyScale, out var extents))
        {
            return false;
        }
        ShapePose(c, pb, out var translation, out var rotation);
        if (!PhysicsMath.IsFinite(translation) || !PhysicsMath.IsFinite(rotation))
        {
            return false;
        }
        var resized = extents != c.AppliedExtents;
        if (resized)
        {
            c.Resize(shape.Primitive, extents);
            c.AppliedExtents = extents;
        }
        if (resized || translation != c.AppliedTranslation || rotation != c.AppliedRotation)
        {
            // Setting the placement also refreshes the shape's bounds after a resize.
            shape.Transformation = JMatrix.CreateFromQuaternion(rotation);
            shape.Translation = translation;
            c.AppliedTranslation = translation;
            c.AppliedRotation = rotation;
            pb.MassDirty = true;
            var b = pb.Body;
            if (b.MotionType == MotionType.Static)
            {
                // Placing a static body again refreshes its shapes in the broad phase, which does not track it
                // otherwise, and wakes whatever rests on it.
                b.Position = b.Position;
            }
            else
            {
                b.SetActivationState(true);
            }
        }
        return true;
    }

    // The collider's centre and rotation in its body's frame (the body's frame carries no scale).
    private static void ShapePose(Collider c, PhysicsBody pb, out Vector3 translation, out Quaternion rotation)
    {
        var bodyTransform = pb.Transform;
        var toBody = Quaternion.Conjugate(bodyTransform.Rotation);
        var center = c.Transform.TransformPoint(c.Center);
        translation = Vector3.Transform(center - bodyTransform.Position, toBody);
        rotation = Quaternion.Normalize(toBody * c.Transform.Rotation);
    }

    private static int ColliderVersion(Collider c) => unchecked(PhysicsMath.HierarchyVersion(c.Transform) + c.Revision);

    private static Rigidbody? NearestRigidbody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb is { Body: not null })
            {
                return rb;
            }
        }
        return null;
    }

    private void UpdateMasses()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            if (!pb.MassDirty)
            {
                continue;
            }
            pb.MassDirty = false;
            if (pb.Owner is { } rb)
            {
                pb.Body.SetMassInertia(rb.Mass);
            }
        }
    }

    // ---- contacts and triggers ----

    private static Collider? ColliderOf(Arbiter arbiter, ulong shapeId) =>
        ColliderOn(arbiter.Body1, shapeId) ?? ColliderOn(arbiter.Body2, shapeId);

    private static Collider? ColliderOn(RigidBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].ShapeId == shapeId && shapes[i] is ColliderShape s)
            {
                return s.Owner;
            }
        }
        return null;
    }

    // The normal and the mean point of the contact's live points.
    private static void ReadContact(ref ContactData data, Arbiter arbiter, out Vector3 normal, out Vector3 point)
    {
        normal = Vector3.Zero;
        var sum = Vector3.Zero;
        var count = 0;
        var p1 = arbiter.Body1.Position;
        var p2 = arbiter.Body2.Position;
        AddPoint(ref data.Contact0, data.UsageMask, ContactData.MaskContact0, p1, p2, ref normal, ref sum, ref count);
        AddPoint(ref data.Contact1, data.UsageMask, ContactData.MaskContact1, p1, p2, ref normal, ref sum, ref count);
        AddPoint(ref data.Contact2, data.UsageMask, ContactData.MaskContact2, p1, p2, ref normal, ref sum, ref count);
        AddPoint(ref data.Contact3, data.UsageMask, ContactData.MaskContact3, p1, p2, ref normal, ref sum, ref count);
        point = count > 0 ? sum / count : (Vector3)((p1 + p2) * 0.5f);
    }

    private static void AddPoint(ref ContactData.Contact contact, uint usage, uint mask, JVector p1, JVector p2, ref Vector3 normal, ref Vector3 sum, ref int count)
    {
        if ((usage & mask) == 0)
        {
            return;
        }
        if (count == 0)
        {
            normal = contact.Normal;
        }
        sum += ((Vector3)(p1 + contact.RelativePosition1) + (Vector3)(p2 + contact.RelativePosition2)) * 0.5f;
        count++;
    }

    // The normal impulse the solver spent on each begun contact in the step just run.
    private void FillImpulses(int first)
    {
        for (var i = first; i < queued.Count; i++)
        {
            var e = queued[i];
            if (e.Kind == PhysicsEventKind.ContactBegin && world.GetArbiter(e.Key.Key1, e.Key.Key2, out var arbiter) && arbiter is not null)
            {
                queued[i] = e with { Impulse = SolvedImpulse(ref arbiter.Handle.Data) };
            }
        }
    }

    private static float SolvedImpulse(ref ContactData data)
    {
        // Bits 4-7 of the usage mask flag the points the solver used.
        var solved = data.UsageMask >> 4;
        var sum = 0f;
        if ((solved & ContactData.MaskContact0) != 0)
        {
            sum += data.Contact0.Impulse;
        }
        if ((solved & ContactData.MaskContact1) != 0)
        {
            sum += data.Contact1.Impulse;
        }
        if ((solved & ContactData.MaskContact2) != 0)
        {
            sum += data.Contact2.Impulse;
        }
        if ((solved & ContactData.MaskContact3) != 0)
        {
            sum += data.Contact3.Impulse;
        }
        return sum;
    }

    // The engine drops the contacts of a removed shape without a word: end them here.
    private void EndContactsOf(Collider c)
    {
        foreach (var pair in touching)
        {
            if (pair.Value.A == c || pair.Value.B == c)
            {
                endedKeys.Add(pair.Key);
            }
        }
        for (var i = 0; i < endedKeys.Count; i++)
        {
            if (touching.Remove(endedKeys[i], out var e))
            {
                queued.Add(e with { Kind = PhysicsEventKind.ContactEnd, Impulse = 0f });
            }
        }
        endedKeys.Clear();
    }

    // Trigger pairs seen this step that were not overlapping before are entered.
    private void UpdateOverlaps()
    {
        for (var i = 0; i < seen.Count; i++)
        {
            var pair = seen[i].Pair;
            if (!overlapKeys.Contains(pair.Key))
            {
                queued.Add(pair);
            }
        }
        for (var i = 0; i < overlaps.Count; i++)
        {
            var p = overlaps[i];
            var pair = p.Pair;
            if (seenKeys.Contains(pair.Key) || !HasShape(pair.A, pair.Key) || !HasShape(pair.B, pair.Key))
            {
                continue;
            }
            // The engine does not test a pair whose bodies all sleep or stand still: such a pair still overlaps.
            if (IsResting(pair.A) && IsResting(pair.B))
            {
                seen.Add(p);
                seenKeys.Add(pair.Key);
            }
            else if (p.Missed < TriggerGraceSteps)
            {
                seen.Add(p with { Missed = p.Missed + 1 });
                seenKeys.Add(pair.Key);
            }
        }
        (overlaps, seen) = (seen, overlaps);
        (overlapKeys, seenKeys) = (seenKeys, overlapKeys);
        seen.Clear();
        seenKeys.Clear();
    }

    private static bool HasShape(Collider c, ArbiterKey key) =>
        c.Shape is { } shape && c.Body is not null && (shape.ShapeId == key.Key1 || shape.ShapeId == key.Key2);

    private static bool IsResting(Collider c) => c.Body is { } pb && (pb.Body.MotionType == MotionType.Static || !pb.Body.IsActive);

    private bool AcceptForRay(IDynamicTreeProxy proxy) => proxy is ColliderShape { Owner: { IsTrigger: false } owner } && owner.TakesPart;

    // ---- delivery ----

    private void Deliver()
    {
        if (queued.Count == 0)
        {
            return;
        }
        for (var i = 0; i < queued.Count; i++)
        {
            queued[i] = queued[i] with { Order = i };
        }
        queued.Sort(ByPair);
        // Handlers may change the world; what that raises goes out after the next step.
        (queued, delivering) = (delivering, queued);
        try
        {
            for (var i = 0; i < delivering.Count; i++)
            {
                Deliver(delivering[i]);
            }
        }
        finally
        {
            delivering.Clear();
        }
    }

    private static void Deliver(in PhysicsEvent e)
    {
        switch (e.Kind)
        {
            case PhysicsEventKind.ContactBegin:
            case PhysicsEventKind.ContactEnd:
                SendContact(e.Kind, new Contact(e.A, e.B, -e.Normal, e.Point, e.Impulse), e.BodyObjectA);
                SendContact(e.Kind, new Contact(e.B, e.A, e.Normal, e.Point, e.Impulse), e.BodyObjectB);
                break;
            case PhysicsEventKind.TriggerEnter:
                SendTrigger(e.A, e.BodyObjectA, e.B);
                SendTrigger(e.B, e.BodyObjectB, e.A);
                break;
        }
    }

    // To the behaviours on the body's object, and on the collider's own object when that is a child of it.
    private static void SendContact(PhysicsEventKind kind, in Contact contact, SceneObject bodyObject)
    {
        if (IsGoingAway(bodyObject))
        {
            return;
        }
        CallContact(bodyObject, kind, contact);
        var own = contact.This.SceneObject;
        if (own != bodyObject && !IsGoingAway(own))
        {
            CallContact(own, kind, contact);
        }
    }

    private static void SendTrigger(Collider self, SceneObject bodyObject, Collider other)
    {
        if (IsGoingAway(bodyObject))
        {
            return;
        }
        CallTrigger(bodyObject, other);
        var own = self.SceneObject;
        if (own != bodyObject && !IsGoingAway(own))
        {
            CallTrigger(own, other);
        }
    }

    private static void CallContact(SceneObject o, PhysicsEventKind kind, in Contact contact)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsActiveAndEnabled: true, IsDestroyed: false } b)
            {
                if (kind == PhysicsEventKind.ContactBegin)
                {
                    b.OnContactBegin(contact);
                }
                else
                {
                    b.OnContactEnd(contact);
                }
            }
        }
    }

    private static void CallTrigger(SceneObject o, Collider other)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsActiveAndEnabled: true, IsDestroyed: false } b)
            {
                b.OnTriggerEnter(other);
            }
        }
    }

    // An object that is destroyed, or will be at the end of the frame (itself or a parent), hears no more events.
    private static bool IsGoingAway(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.IsDestroyed || t.SceneObject.IsDestroyQueued)
            {
                return true;
            }
        }
        return false;
    }
}
