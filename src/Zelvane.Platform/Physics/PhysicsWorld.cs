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
/// order they happened. Runs are repeatable bit for bit. Its parts sit in files by concern: bodies, contacts,
/// triggers and the delivery of events.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IPhysicsQuery, IDisposable
{
    /// <summary>Longest step handed to the engine at once; a longer physics step is split into equal parts.</summary>
    public const float MaxStepLength = 1f / 60f;

    // Room for the contacts and events of a busy level before any list has to grow during a step.
    private const int InitialCapacity = 64;

    private readonly World world;
    private readonly List<Rigidbody> rigidbodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<VerticalSpring> springs = new();
    private readonly List<PhysicsBody> bodies = new();
    private readonly DynamicTree.RayCastFilterPre rayFilter;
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

        SyncFromTransforms(true);
        ApplyQueued(deltaTime);
        for (var n = 0; n < parts; n++)
        {
            var firstEvent = queued.Count;
            Probe?.BeforeEngineStep();
            world.Step(dt, false);
            Probe?.AfterEngineStep();
            NoteBoundsMoved();
            FillImpulses(firstEvent);
            UpdateOverlaps();
        }
        FinishQueued();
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
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Cast(origin, direction, maxDistance, true, out hit);

    /// <summary>
    /// Like <see cref="RayCast(Vector3, Vector3, float, out RaycastHit)"/>, but against the bodies where the last
    /// physics step left them: what scripts moved since then is not pushed to the bodies first (the next step does
    /// that). Bodies made or removed since are taken into account. For what is only drawn, such as a shadow, which
    /// may lag a moving surface by a frame; a cast that decides game play wants the other.
    /// </summary>
    public bool RayCastAsStepped(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Cast(origin, direction, maxDistance, false, null, out hit);

    /// <summary>
    /// Like <see cref="RayCastAsStepped(Vector3, Vector3, float, out RaycastHit)"/>, passing through the colliders
    /// of <paramref name="passThrough"/> and of everything below it (a jumper looking for the surface under itself).
    /// </summary>
    public bool RayCastAsStepped(Vector3 origin, Vector3 direction, float maxDistance, Transform? passThrough, out RaycastHit hit) =>
        Cast(origin, direction, maxDistance, false, passThrough, out hit);

    private bool Cast(Vector3 origin, Vector3 direction, float maxDistance, bool syncMoves, out RaycastHit hit) =>
        Cast(origin, direction, maxDistance, syncMoves, null, out hit);

    private bool Cast(Vector3 origin, Vector3 direction, float maxDistance, bool syncMoves, Transform? passThrough, out RaycastHit hit)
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
        if (!syncMoves)
        {
            Resolve();
        }
        else if (dirty || Scene.PhysicalChanges != syncedChanges)
        {
            SyncFromTransforms(false);
            syncedChanges = Scene.PhysicalChanges;
        }
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (!syncMoves)
        {
            if (!CastOverShapes(origin, dir, maxDistance, passThrough, out var met, out normal, out lambda))
            {
                return false;
            }
            hit = new RaycastHit(met!, origin + (dir * lambda), normal, lambda);
            return true;
        }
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

    private bool AcceptForRay(IDynamicTreeProxy proxy) => proxy is ColliderShape { Owner: { IsTrigger: false } owner } && owner.TakesPart;
}
