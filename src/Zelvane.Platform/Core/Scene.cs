using System.Numerics;
using Zelvane.Platform.Input;
using Zelvane.Platform.Particles;
using Zelvane.Platform.Physics;
using Zelvane.Platform.Rendering;
using Zelvane.Platform.Services;
using Zelvane.Platform.Tweening;
using Zelvane.Platform.UI;

namespace Zelvane.Platform.Core;

/// <summary>
/// The scene: every object, the behaviours' hooks, the sequences and tweens, built from one builder and rebuilt
/// from it on reload. One scene is active at a time; the managers' registry looks there. The scene owns its physics
/// world and joints, which outlive its reloads; disposing the scene destroys every object and frees them.
/// </summary>
public sealed class Scene : IDisposable
{
    private readonly List<SceneObject> roots = new();
    private readonly HookList updates = new();
    private readonly HookList lateUpdates = new();
    private readonly HookList fixedUpdates = new();
    private readonly HookList guis = new();
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<Component> pendingAwake = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<IFixedStepSystem> fixedSystems = new();
    private readonly List<SceneObject> scratch = new();
    private Action<Scene>? builder;
    private int building;
    private bool reloadQueued;
    private bool startsDue;
    private long hookOrders;
    private bool disposed;

    public Scene(GameServices services, GameClock? clock = null)
    {
        Services = services ?? throw new ArgumentNullException(nameof(services));
        Clock = clock ?? new GameClock();
        Sequences = new SequenceRunner(this);
        Tweens = new TweenRunner(this);
        Ui = new UiInput(this);
        Active = this;
    }

    /// <summary>
    /// The scene the managers' registry looks in: the one made or loaded last, or set by <see cref="MakeActive"/> (the
    /// loop sets it at every frame). The registry's static <c>I</c> lookups have no scene at hand, so they need one;
    /// everything else reaches its own scene through its object.
    /// </summary>
    internal static Scene? Active { get; private set; }

    // Objects and components destroyed so far, in any scene: while it stands still, nothing that was alive has
    // been destroyed since, so what was found alive then still is.
    private static long destructions;

    /// <summary>Grows each time an object or a component (in any scene) is destroyed.</summary>
    internal static long Destructions => Volatile.Read(ref destructions);

    /// <summary>The platform services.</summary>
    public GameServices Services { get; }

    /// <summary>The game clock.</summary>
    public GameClock Clock { get; }

    /// <summary>The running sequences.</summary>
    public SequenceRunner Sequences { get; }

    /// <summary>The running tweens.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>Finger gestures, fed by the host (through <see cref="Ui"/>, which keeps the presses on buttons).</summary>
    public FingerInput Input { get; } = new();

    /// <summary>The pointers, keys and pad as the canvas sees them: presses on buttons, the focus, the rest as fingers.</summary>
    public UiInput Ui { get; }

    /// <summary>Sky, ambient light, the sun.</summary>
    public RenderSettings RenderSettings { get; } = new();

    /// <summary>The window's size in pixels, kept up to date by the host.</summary>
    public Vector2 ScreenSize { get; set; } = new(540f, 960f);

    /// <summary>The physics world's queries, once a physics world is attached.</summary>
    public IPhysicsQuery? Physics { get; set; }

    /// <summary>The scene's physics world: made by its first physics component, kept through reloads, freed by <see cref="Dispose"/>.</summary>
    public PhysicsWorld? PhysicsWorld { get; internal set; }

    /// <summary>The scene's character joints, made by its first joint beside the physics world.</summary>
    internal JointSet? Joints { get; set; }

    /// <summary>Told around every part of a frame; for benchmarks. The game sets none.</summary>
    public IFrameProbe? Probe { get; set; }

    /// <summary>Particle buffers of destroyed systems, by length, for the next systems of that size.</summary>
    internal Spares<int, Particle[]> ParticleBuffers { get; } = new();

    /// <summary>Deformable copies of destroyed blend-shape renderers, by the template mesh they copy.</summary>
    internal Spares<Mesh, Mesh> MeshCopies { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>True once the scene has been disposed: it runs no more frames and builds nothing.</summary>
    public bool IsDisposed => disposed;

    /// <summary>Raised by every change to a transform that carries physics, or to a collider's size; lets ray casts skip syncing when nothing moved.</summary>
    internal int PhysicalChanges { get; set; }

    /// <summary>Counts every change of an object's parent; the physics layer checks a shape's body again after one.</summary>
    internal int Reparents { get; private set; }

    /// <summary>True while a template or the scene is being built.</summary>
    public bool IsBuilding => building > 0;

    /// <summary>The root objects, in order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Raised after the scene has been built (first load and every reload).</summary>
    public event Action<Scene>? Loaded;

    /// <summary>Makes this the scene the registry looks in.</summary>
    public void MakeActive() => Active = this;

    /// <summary>Adds a system stepped each physics step before the fixed updates.</summary>
    public void AddFixedSystem(IFixedStepSystem system) => fixedSystems.Add(system);

    /// <summary>True while a system is stepped (an unload drops every system).</summary>
    internal bool HasFixedSystem(IFixedStepSystem system) => fixedSystems.Contains(system);

    /// <summary>Builds the scene from its builder; every object's creation-time set-up runs when it is all built.</summary>
    public void Load(Action<Scene> sceneBuilder)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        builder = sceneBuilder ?? throw new ArgumentNullException(nameof(sceneBuilder));
        Active = this;
        building++;
        try
        {
            sceneBuilder(this);
        }
        finally
        {
            EndBuild();
        }
        Loaded?.Invoke(this);
    }

    /// <summary>Rebuilds the scene from its builder at the end of the current frame.</summary>
    public void Reload() => reloadQueued = true;

    /// <summary>Destroys everything at once: every object, sequence and tween.</summary>
    public void Unload()
    {
        scratch.Clear();
        scratch.AddRange(roots);
        foreach (var r in scratch)
        {
            DestroyNow(r);
        }
        destroyQueue.Clear();
        componentDestroyQueue.Clear();
        pendingStart.Clear();
        pendingAwake.Clear();
        Sequences.Clear();
        Tweens.Clear();
        Input.Clear();
        Ui.Clear();
        fixedSystems.Clear();
        updates.Clear();
        lateUpdates.Clear();
        fixedUpdates.Clear();
        guis.Clear();
    }

    /// <summary>
    /// Ends the scene: destroys every object at once (their destruction hooks run and joints let go while the physics
    /// engine is still there), then frees the physics world's memory. A disposed scene refuses to run or build.
    /// </summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        Unload();
        disposed = true;
        reloadQueued = false;
        PhysicsWorld?.Dispose();
        if (ReferenceEquals(Active, this))
        {
            Active = null;
        }
    }

    /// <summary>Creates an empty object, at the root or under a parent (keeping local values).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var o = new SceneObject(this, name);
        roots.Add(o);
        if (parent is not null)
        {
            o.Transform.SetParent(parent, keepWorld: false);
        }
        return o;
    }

    /// <summary>Creates a copy of a template, at the root or under a parent; its set-up runs before this returns.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        ObjectDisposedException.ThrowIf(disposed, this);
        building++;
        SceneObject root;
        try
        {
            root = template.Build(this);
            if (parent is not null)
            {
                root.Transform.SetParent(parent, keepWorld: false);
            }
        }
        finally
        {
            EndBuild();
        }
        return root;
    }

    /// <summary>The first active object with this exact name, depth first through the roots in order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in roots)
        {
            var f = FindIn(r, name);
            if (f is not null)
            {
                return f;
            }
        }
        return null;
    }

    /// <summary>The first active object with this tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        scratch.Clear();
        FindAllWithTag(tag, scratch);
        var first = scratch.Count > 0 ? scratch[0] : null;
        scratch.Clear();
        return first;
    }

    /// <summary>Appends every active object with this tag, depth first through the roots in order.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (var r in roots)
        {
            CollectTagged(r, tag, into);
        }
    }

    /// <summary>Appends every live component of a type on an active object.</summary>
    public void FindObjectsOfType<T>(List<T> into) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (var r in roots)
        {
            r.GetComponentsInChildren(into);
        }
    }

    /// <summary>The first live component of a type on an active object.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var r in roots)
        {
            var c = r.GetComponentInChildren<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Queues an object and everything under it for destruction at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyQueued)
        {
            return;
        }
        obj.IsDestroyQueued = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Queues one component for removal at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }
        componentDestroyQueue.Add(component);
    }

    // ---- the frame, called by the loop ----

    internal void RunStarts()
    {
        // Only a behaviour that became live since the last starts can be due; the rest of the list waits switched
        // off (pooled objects, mostly) or is started already.
        if (!startsDue)
        {
            return;
        }
        startsDue = false;
        try
        {
            for (var i = 0; i < pendingStart.Count; i++)
            {
                var b = pendingStart[i];
                if (b.Live && !b.Started && !b.IsDestroyed)
                {
                    b.Started = true;
                    if (Probe is { } probe)
                    {
                        probe.Enter(FrameStage.Start, b);
                        b.Start();
                        probe.Leave();
                    }
                    else
                    {
                        b.Start();
                    }
                }
            }
        }
        catch
        {
            // The rest of the list is still due next frame.
            startsDue = true;
            throw;
        }
        pendingStart.RemoveAll(static b => b.Started || b.IsDestroyed);
    }

    internal void RunFixed(float dt)
    {
        var probe = Probe;
        foreach (var s in fixedSystems)
        {
            probe?.Enter(FrameStage.FixedSystem, s);
            s.Advance(dt);
            probe?.Leave();
        }
        Walk<FixedUpdateHook>(fixedUpdates, probe, FrameStage.FixedUpdate);
    }

    internal void RunUpdate() => Walk<UpdateHook>(updates, Probe, FrameStage.Update);

    internal void RunLateUpdate() => Walk<LateUpdateHook>(lateUpdates, Probe, FrameStage.LateUpdate);

    /// <summary>Lets every live behaviour that draws immediate-mode labels draw them.</summary>
    public void RunGui(IGui gui)
    {
        guis.BeginWalk();
        try
        {
            for (var i = 0; i < guis.Count; i++)
            {
                var b = guis[i];
                if (b is not null && b.Live)
                {
                    b.OnGui(gui);
                }
            }
        }
        finally
        {
            guis.EndWalk();
        }
    }

    internal void ProcessDestroyQueue()
    {
        // Destruction can queue more destruction (OnDestroy hooks); run until none is left.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            for (var i = 0; i < componentDestroyQueue.Count; i++)
            {
                DestroyComponentNow(componentDestroyQueue[i]);
            }
            componentDestroyQueue.Clear();
            for (var i = 0; i < destroyQueue.Count; i++)
            {
                DestroyNow(destroyQueue[i]);
            }
            destroyQueue.Clear();
        }
    }

    internal void ProcessReload()
    {
        if (reloadQueued && builder is not null)
        {
            reloadQueued = false;
            Unload();
            Load(builder);
        }
    }

    // ---- bookkeeping, called by objects and behaviours ----

    internal void OnComponentAdded(Component c)
    {
        if (building > 0)
        {
            pendingAwake.Add(c);
        }
        else
        {
            AwakeNow(c);
        }
    }

    internal void OnBehaviourLive(Behaviour b)
    {
        if (!b.Started)
        {
            pendingStart.Add(b);
            startsDue = true;
        }
        b.HookOrder = ++hookOrders;
        var h = b.Hooks;
        if (h.OnGui)
        {
            guis.Add(b);
        }
        if (b.IsIdle)
        {
            return;
        }
        if (h.Update)
        {
            updates.Add(b);
        }
        if (h.LateUpdate)
        {
            lateUpdates.Add(b);
        }
        if (h.FixedUpdate)
        {
            fixedUpdates.Add(b);
        }
    }

    // A live behaviour leaves its frame hooks' walks while idle and goes back to its place in them after.
    internal void OnBehaviourIdle(Behaviour b, bool idle)
    {
        var h = b.Hooks;
        if (h.Update)
        {
            Idle(updates, b, idle);
        }
        if (h.LateUpdate)
        {
            Idle(lateUpdates, b, idle);
        }
        if (h.FixedUpdate)
        {
            Idle(fixedUpdates, b, idle);
        }

        static void Idle(HookList list, Behaviour b, bool idle)
        {
            if (idle)
            {
                list.Remove(b);
            }
            else
            {
                list.Insert(b);
            }
        }
    }

    internal void OnBehaviourDead(Behaviour b)
    {
        var h = b.Hooks;
        if (h.Update)
        {
            updates.Remove(b);
        }
        if (h.LateUpdate)
        {
            lateUpdates.Remove(b);
        }
        if (h.FixedUpdate)
        {
            fixedUpdates.Remove(b);
        }
        if (h.OnGui)
        {
            guis.Remove(b);
        }
    }

    internal void OnReparent(SceneObject obj, Transform? from, Transform? to)
    {
        Reparents++;
        if (from is null)
        {
            roots.Remove(obj);
        }
        if (to is null)
        {
            roots.Add(obj);
        }
    }

    internal int RootIndex(SceneObject obj) => roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        if (roots.Remove(obj))
        {
            roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
        }
    }

    private void EndBuild()
    {
        building--;
        if (building > 0)
        {
            return;
        }
        // Awake in creation order; an awake may create more objects, which join the end of the list.
        for (var i = 0; i < pendingAwake.Count; i++)
        {
            AwakeNow(pendingAwake[i]);
        }
        pendingAwake.Clear();
    }

    private static void AwakeNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c is Behaviour b)
        {
            // A behaviour on an inactive object wakes the first time its object turns active.
            if (!b.Awoken && c.SceneObject.ActiveInHierarchy)
            {
                b.OnAwake();
            }
            return;
        }
        c.OnAwake();
    }

    // The hook is a type, so each walk is compiled with its own direct call instead of going through a delegate.
    private void Walk<THook>(HookList list, IFrameProbe? probe, FrameStage stage)
        where THook : struct, IHook
    {
        // Behaviours that become live during the walk wait for the next one.
        var outer = list.BeginWalk(hookOrders);
        try
        {
            while (list.Next() is { } b)
            {
                if (b.Live && b.Started)
                {
                    if (probe is null)
                    {
                        default(THook).Call(b);
                    }
                    else
                    {
                        probe.Enter(stage, b);
                        default(THook).Call(b);
                        probe.Leave();
                    }
                }
            }
        }
        finally
        {
            list.EndWalk(outer);
        }
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        var parent = obj.Transform.Parent;
        DestroyTree(obj);
        if (parent is not null)
        {
            parent.RemoveChildForDestroy(obj.Transform);
            obj.Transform.ClearParentForDestroy();
        }
        else
        {
            roots.Remove(obj);
        }
    }

    private void DestroyTree(SceneObject obj)
    {
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            DestroyTree(obj.Transform.GetChild(i).SceneObject);
        }
        Sequences.StopOwnedByObject(obj);
        // By index: the list is read through its interface, whose enumerator would be boxed for every object.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.IsDestroyed)
            {
                b.GoDead();
                if (b.Awoken)
                {
                    b.OnDestroy();
                }
            }
        }
        // Read again: a destruction hook may have added a component, which goes with its object.
        components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            c.IsDestroyed = true;
            c.Detach();
        }
        obj.IsDestroyed = true;
        Interlocked.Increment(ref destructions);
    }

    private static void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c is Behaviour b)
        {
            c.Scene.Sequences.StopOwnedBy(b);
            b.GoDead();
            if (b.Awoken)
            {
                b.OnDestroy();
            }
        }
        c.IsDestroyed = true;
        Interlocked.Increment(ref destructions);
        c.Detach();
        c.SceneObject.RemoveComponentForDestroy(c);
    }

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed)
        {
            return null;
        }
        if (string.Equals(o.Name, name, StringComparison.Ordinal))
        {
            return o;
        }
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            var f = FindIn(o.Transform.GetChild(i).SceneObject, name);
            if (f is not null)
            {
                return f;
            }
        }
        return null;
    }

    private static void CollectTagged(SceneObject o, string tag, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed)
        {
            return;
        }
        if (string.Equals(o.Tag, tag, StringComparison.Ordinal))
        {
            into.Add(o);
        }
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            CollectTagged(o.Transform.GetChild(i).SceneObject, tag, into);
        }
    }

    // The frame hooks a walk calls.
    private interface IHook
    {
        void Call(Behaviour b);
    }

    private readonly struct UpdateHook : IHook
    {
        public void Call(Behaviour b) => b.Update();
    }

    private readonly struct LateUpdateHook : IHook
    {
        public void Call(Behaviour b) => b.LateUpdate();
    }

    private readonly struct FixedUpdateHook : IHook
    {
        public void Call(Behaviour b) => b.FixedUpdate();
    }
}
