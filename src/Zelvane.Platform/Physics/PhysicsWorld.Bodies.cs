using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zelvane.Platform.Physics;

// Bodies and shapes: made, placed, resized and removed as the components ask, and kept in step with the transforms.
public sealed partial class PhysicsWorld
{
    // Furthest a body is nudged through its data before a step (squared, m²), well inside the 10 cm by which the
    // engine's broad phase grows every shape's bounds; further goes through the setters.
    private const float NudgeSquared = 0.05f * 0.05f;

    // Whether each body carries other physics below its transform is known for this reparent count and structure.
    private int carriersReparents = -1;
    private bool carriersStale = true;

    // The colliders that took part when the bodies and shapes were last brought in line, in the colliders' order.
    private readonly List<Collider> partaking = new();

    // What the sync before each step looks at, made again whenever the bodies, shapes or springs change: the bodies
    // in their order, the colliders that take part in theirs, and the springs, each beside the transform whose world
    // version tells whether it can need anything (its own; a spring's parent, which carries its rest). Most of them
    // have not moved, and are passed over without a visit to the component or its object.
    private BodyEntry[] bodyEntries = [];
    private SyncEntry<Collider>[] colliderEntries = [];
    private SyncEntry<VerticalSpring>[] springEntries = [];
    private int bodyEntryCount;
    private int colliderEntryCount;
    private int springEntryCount;
    private int entriesReparents = -1;

    // Counts the colliders' changes of size or centre: one moves its shape without moving its transform.
    private int colliderRevisions;
    private int syncedRevisions;

    // Some body's shapes changed since its mass was last worked out.
    private bool massesDirty;

    // A force or a move queued on some rigidbody since the last step; a kinematic body moved by the last step.
    private bool movesQueued = true;
    private bool restoring;

    internal void Add(Rigidbody rigidbody)
    {
        rigidbodies.Add(rigidbody);
        dirty = true;
        movesQueued = true;
    }

    /// <summary>A rigidbody has a force or a move for the next step.</summary>
    internal void NoteQueued() => movesQueued = true;

    /// <summary>A kinematic rigidbody takes back its own velocity after this step.</summary>
    internal void NoteRestoring() => restoring = true;

    // Most steps nothing is queued: the rigidbodies are visited only when something is.
    private void ApplyQueued(float deltaTime)
    {
        if (!movesQueued)
        {
            return;
        }
        movesQueued = false;
        for (var i = 0; i < rigidbodies.Count; i++)
        {
            rigidbodies[i].ApplyPending(deltaTime);
        }
    }

    private void FinishQueued()
    {
        if (!restoring)
        {
            return;
        }
        restoring = false;
        for (var i = 0; i < rigidbodies.Count; i++)
        {
            rigidbodies[i].FinishStep();
        }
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

    /// <summary>A collider's size or centre changed.</summary>
    internal void NoteRevised() => colliderRevisions++;

    /// <summary>Brings bodies, shapes and springs in line with the components: made, moved, removed.</summary>
    internal void Resolve()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!dirty)
        {
            return;
        }
        dirty = false;
        carriersStale = true;
        MarkRayShapesStale();
        for (var i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            var want = rb.WantsBody;
            var gone = rb.IsDestroyed || rb.SceneObject.IsDestroyed;
            if (want && rb.Body is null)
            {
                rb.Body = CreateBody(rb, null);
            }
            else if (!want && rb.Body is { } pb)
            {
                rb.KeepState(pb.Body);
                RemoveBody(pb, gone ? null : rb);
                rb.Body = null;
            }
            else if (!want && !gone && rb.Spare is null)
            {
                ParkAhead(rb);
            }
            if (gone)
            {
                GiveBack(rb);
            }
        }
        rigidbodies.RemoveAll(static r => r.IsDestroyed);
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            Place(c);
            if (c.IsDestroyed || c.SceneObject.IsDestroyed)
            {
                GiveBack(c);
            }
            else if (c.Shape is null)
            {
                ShapeAhead(c);
            }
        }
        colliders.RemoveAll(static c => c.IsDestroyed);
        // Only a collider that takes part can have moved in a way the sync must follow: one switched on, woken or
        // destroyed marks the world dirty, and this list is made again.
        partaking.Clear();
        // Room for all of them, made while the level is built: the ragdolls' parts join later, at a death.
        partaking.EnsureCapacity(colliders.Count);
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].TakesPart)
            {
                partaking.Add(colliders[i]);
            }
        }
        for (var i = 0; i < springs.Count; i++)
        {
            springs[i].Refresh(world);
        }
        springs.RemoveAll(static s => s.IsDestroyed);
        if (bodies.Count + kept + parked.Count > roomFor)
        {
            roomFor = bodies.Count + kept + parked.Count;
            bodies.EnsureCapacity(bodies.Count + kept);
            EngineLists.MakeRoom(world, roomFor);
            EngineLists.MakeSolveRoom(world, rigidbodies.Count);
        }
        TakeSyncEntries();
        UpdateMasses();
    }

    // Lists what the sync looks at, as the bodies, colliders and springs now stand; each is visited at the next sync.
    private void TakeSyncEntries()
    {
        // Room for every body and collider there could be: the ragdolls' parts join at a death, in play.
        var most = rigidbodies.Count + colliders.Count;
        if (bodyEntries.Length < most)
        {
            bodyEntries = new BodyEntry[most + 8];
        }
        if (colliderEntries.Length < colliders.Count)
        {
            colliderEntries = new SyncEntry<Collider>[colliders.Count + 8];
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            bodyEntries[i] = new BodyEntry(bodies[i]);
        }
        Array.Clear(bodyEntries, bodies.Count, Math.Max(0, bodyEntryCount - bodies.Count));
        bodyEntryCount = bodies.Count;
        for (var i = 0; i < partaking.Count; i++)
        {
            colliderEntries[i] = new SyncEntry<Collider>(partaking[i], partaking[i].Transform);
        }
        Array.Clear(colliderEntries, partaking.Count, Math.Max(0, colliderEntryCount - partaking.Count));
        colliderEntryCount = partaking.Count;
        TakeSpringEntries();
    }

    // A spring follows its parent, which changes with the object's place in the hierarchy.
    private void TakeSpringEntries()
    {
        entriesReparents = Scene.Reparents;
        if (springEntries.Length < springs.Count)
        {
            springEntries = new SyncEntry<VerticalSpring>[springs.Count + 8];
        }
        for (var i = 0; i < springs.Count; i++)
        {
            springEntries[i] = new SyncEntry<VerticalSpring>(springs[i], springs[i].Transform.Parent);
        }
        Array.Clear(springEntries, springs.Count, Math.Max(0, springEntryCount - springs.Count));
        springEntryCount = springs.Count;
    }

    /// <summary>
    /// Teleports a body whose transform a script has moved since they last agreed. <paramref name="stepping"/>: the
    /// engine steps straight after, and its broad phase then brings the bounds of every moving body up to date.
    /// </summary>
    internal static void SyncBody(PhysicsBody pb, bool stepping = false)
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
        var moved = (Vector3)b.Position != p;
        var turned = (Quaternion)b.Orientation != q;
        if (!moved && !turned)
        {
            return;
        }
        if (stepping && b.IsActive && b.MotionType == MotionType.Dynamic
            && (!moved || Vector3.DistanceSquared(b.Position, p) <= NudgeSquared))
        {
            // Right before a step, an awake body that a script nudged or turned (a trampoline's plate carried by its
            // bobbing frame, a jumper's slow turn in a flip) is placed through its data: the world inertia is worked
            // out again, saved contacts are dropped and the body is woken, as the engine's setters do. Its shapes are
            // not reinserted into the broad phase at once (most of a setter's cost): their bounds there, grown by
            // its margin, still hold so small a step, and the step's broad phase brings every moving body's bounds
            // up to date anyway. The broad phase draws a random margin at each reinsertion, so leaving these out
            // changes when it later finds pairs: runs differ from the setters' by round-off. A body sent further
            // goes through the setters, so that it meets what lies at its new place in this very step.
            if (moved)
            {
                b.Data.Position = p;
            }
            if (turned)
            {
                b.Data.Orientation = q;
                b.SetMassInertia(b.InverseInertia, 1f / b.Mass, true);
            }
            b.ClearContactCache();
            b.SetActivationState(true);
            return;
        }
        if (moved)
        {
            b.Position = p;
        }
        if (turned)
        {
            b.Orientation = q;
        }
        pb.World.NoteBoundsMoved();
    }

    private void PushSprings(TimeStep step)
    {
        var dt = step.SubstepDt;
        for (var i = 0; i < springs.Count; i++)
        {
            springs[i].Push(dt);
        }
    }

    // Brings bodies, shapes and springs in line with what scripts did to the transforms. An item whose watched
    // transform kept its world version since the last sync is passed over: its visit would find nothing to do
    // (whatever set its own marks in between set them to that same version).
    private void SyncFromTransforms(bool stepping)
    {
        Resolve();
        var bodiesSeen = bodyEntries.AsSpan(0, bodyEntryCount);
        for (var i = 0; i < bodiesSeen.Length; i++)
        {
            ref var e = ref bodiesSeen[i];
            var v = e.Watched!.WorldVersion;
            if (e.Version.Unchanged(v))
            {
                continue;
            }
            e.Version.Saw(v);
            var pb = e.Body;
            var was = pb.SyncedVersion;
            SyncBody(pb, stepping);
            if (pb.Owner is null && pb.SyncedVersion != was)
            {
                // A script moved a lone collider's static body: its bounds for the ray casts are taken again.
                MarkRayShapesStale();
            }
        }
        // A collider's size or centre changed: every one is looked at.
        var revised = colliderRevisions != syncedRevisions;
        syncedRevisions = colliderRevisions;
        var collidersSeen = colliderEntries.AsSpan(0, colliderEntryCount);
        for (var i = 0; i < collidersSeen.Length; i++)
        {
            ref var e = ref collidersSeen[i];
            var v = e.Watched!.WorldVersion;
            if (e.Version.Unchanged(v) && !revised)
            {
                continue;
            }
            e.Version.Saw(v);
            SyncCollider(e.Item);
        }
        if (entriesReparents != Scene.Reparents)
        {
            TakeSpringEntries();
        }
        var springsSeen = springEntries.AsSpan(0, springEntryCount);
        for (var i = 0; i < springsSeen.Length; i++)
        {
            ref var e = ref springsSeen[i];
            var v = e.Watched is { } parent ? parent.WorldVersion : 0;
            if (e.Version.Unchanged(v))
            {
                continue;
            }
            e.Version.Saw(v);
            e.Item.FollowParent(v);
        }
        Resolve();
        UpdateMasses();
    }

    private void SyncCollider(Collider c)
    {
        // Most colliders have not moved: their version is the cheaper question.
        var v = ColliderVersion(c);
        if (v == c.SyncedVersion || !c.TakesPart)
        {
            return;
        }
        c.SyncedVersion = v;
        // Only the body moved (a turn or a step of the jumper carries its legs along): the shape still sits where it
        // did on the body, and working its place out again would only shift it by round-off.
        if (c.Shape is not null && c.Body is { } pb && c.PlacedReparents == Scene.Reparents
            && LocalVersion(c, pb) == c.PlacedLocalVersion && pb.Transform.LossyScale == c.PlacedBodyScale)
        {
            return;
        }
        // Reparented under another rigidbody, newly valid, or no longer valid: the structure changes.
        if (c.Shape is null || c.Body is null || NearestRigidbody(c) != c.Body.Owner || !FitShape(c))
        {
            dirty = true;
        }
    }

    // The sum of the local versions from the collider up to its body's transform (left out), plus its revision;
    // while no object changes its parent the sum grows with every change to the shape's place on the body.
    private static int LocalVersion(Collider c, PhysicsBody pb)
    {
        var sum = c.Revision;
        for (var t = c.Transform; t != pb.Transform; t = t.Parent)
        {
            if (t is null)
            {
                return int.MinValue;
            }
            sum = unchecked(sum + t.Version);
        }
        return sum;
    }

    private void NotePlaced(Collider c, PhysicsBody pb)
    {
        c.PlacedLocalVersion = LocalVersion(c, pb);
        c.PlacedReparents = Scene.Reparents;
        c.PlacedBodyScale = pb.Transform.LossyScale;
    }

    private void WriteToTransforms()
    {
        NoteCarriers();
        var carried = false;
        // The bodies in their order; one asleep is passed over on the engine's data alone.
        var entries = bodyEntries.AsSpan(0, bodyEntryCount);
        for (var i = 0; i < entries.Length; i++)
        {
            ref var e = ref entries[i];
            if (!e.Owned)
            {
                continue;
            }
            ref var data = ref e.Data.Data;
            if (!data.IsActive || data.MotionType == MotionType.Static)
            {
                continue;
            }
            var pb = e.Body;
            var t = e.Watched;
            pb.WritePose(data.Position, data.Orientation);
            // What the body wrote is where it is: nothing to push back next step. Only what lies under a written
            // transform has moved; a body with no other physics below it has only its own colliders there.
            if (e.Carries)
            {
                carried = true;
            }
            else
            {
                // The next sync would find the body where it now is: it passes it over unless something moves it
                // before then. (Its colliders' entries are left alone: the sync's look at them costs no more than
                // fetching their entries here would.)
                var v = t.WorldVersion;
                pb.SyncedVersion = v;
                e.Version.Saw(v);
                for (var k = 0; k < pb.Colliders.Count; k++)
                {
                    pb.Colliders[k].SyncedVersion = ColliderVersion(pb.Colliders[k]);
                }
            }
        }
        if (!carried)
        {
            return;
        }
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

    // Marks each body that has another body, another body's collider or a spring's anchor below its transform: a
    // write to it moves those too. Worked out again after the bodies or the parents changed.
    private void NoteCarriers()
    {
        if (!carriersStale && carriersReparents == Scene.Reparents)
        {
            return;
        }
        carriersStale = false;
        carriersReparents = Scene.Reparents;
        for (var i = 0; i < bodies.Count; i++)
        {
            var a = bodies[i];
            if (a.Owner is not { } rb)
            {
                continue;
            }
            var carries = false;
            for (var k = 0; k < bodies.Count && !carries; k++)
            {
                carries = k != i && bodies[k].Transform.IsChildOf(a.Transform);
            }
            for (var k = 0; k < colliders.Count && !carries; k++)
            {
                var c = colliders[k];
                carries = c.Body is { } other && other != a && c.Transform.IsChildOf(a.Transform);
            }
            for (var k = 0; k < springs.Count && !carries; k++)
            {
                carries = springs[k].Transform.Parent is { } p && p.IsChildOf(a.Transform);
            }
            rb.CarriesOthers = carries;
        }
        // The write-back reads it beside the body's engine data.
        var entries = bodyEntries.AsSpan(0, bodyEntryCount);
        for (var i = 0; i < entries.Length; i++)
        {
            entries[i].Carries = entries[i].Body.Owner is { CarriesOthers: true };
        }
    }

    private PhysicsBody CreateBody(Rigidbody? rb, Collider? lone)
    {
        var t = rb?.Transform ?? lone!.Transform;
        var pb = TakeBody(rb, out var wasParked);
        var b = pb.Body;
        EngineLists.MakeRoom(b, rb is not null);
        pb.StandFor(rb, lone);
        var p = t.Position;
        var q = t.Rotation;
        if (PhysicsMath.IsFinite(p) && PhysicsMath.IsFinite(q))
        {
            b.Position = p;
            b.Orientation = q;
        }
        if (rb is not null)
        {
            rb.Configure(b, StepLength);
            if (wasParked)
            {
                // A parked body sleeps; a new one is made awake, and takes part in the collisions of its first step.
                EngineLists.WakeNow(world, b);
            }
        }
        else
        {
            b.MotionType = MotionType.Static;
        }
        pb.SyncedVersion = PhysicsMath.HierarchyVersion(t);
        bodies.Add(pb);
        return pb;
    }

    private void RemoveBody(PhysicsBody pb, Rigidbody? keeper = null)
    {
        for (var i = pb.Colliders.Count - 1; i >= 0; i--)
        {
            DetachShape(pb.Colliders[i]);
        }
        bodies.Remove(pb);
        Park(pb, keeper);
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

    private void AttachShape(Collider c, PhysicsBody pb)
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
        var shape = TakeShape(c, extents, translation, JMatrix.CreateFromQuaternion(rotation));
        pb.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        c.Body = pb;
        c.AppliedExtents = extents;
        c.AppliedTranslation = translation;
        c.AppliedRotation = rotation;
        c.SyncedVersion = ColliderVersion(c);
        NotePlaced(c, pb);
        pb.Colliders.Add(c);
        pb.MassDirty = true;
        massesDirty = true;
    }

    private void DetachShape(Collider c)
    {
        if (c.Shape is { } shape && c.Body is { } pb)
        {
            EndContactsOf(c);
            EndOverlapsOf(c);
            if (shape.RigidBody == pb.Body)
            {
                pb.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
            pb.Colliders.Remove(c);
            pb.MassDirty = true;
            massesDirty = true;
            if (shape.RigidBody is null)
            {
                ReleaseShape(c, shape);
            }
        }
        c.Shape = null;
        c.Body = null;
    }

    // Fits an attached shape to its collider's current size and place on the body; false when that cannot be done.
    private bool FitShape(Collider c)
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
            NoteShapePlaced(c, shape);
            c.AppliedTranslation = translation;
            c.AppliedRotation = rotation;
            pb.MassDirty = true;
            massesDirty = true;
            NoteBoundsMoved();
            var b = pb.Body;
            if (b.MotionType == MotionType.Static)
            {
                MarkRayShapesStale();
                // Placing a static body again refreshes its shapes in the broad phase, which does not track it
                // otherwise, and wakes whatever rests on it.
                b.Position = b.Position;
            }
            else
            {
                b.SetActivationState(true);
            }
        }
        NotePlaced(c, pb);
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
        if (!massesDirty)
        {
            return;
        }
        massesDirty = false;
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
}
