using System.Collections;
using Zelvane.Platform.Physics;
using Zelvane.Platform.Services;

namespace Zelvane.Platform.Core;

/// <summary>
/// A script on a scene object. Override only the hooks you need: the scene calls a per-frame hook only for the
/// types that override it.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    private bool idle;
    // The object's transform, its scene and the scene's clock, kept at first use: the per-frame hooks (and the
    // managers' lookups) read them without a trip through the object and the scene (none changes for a behaviour's
    // life).
    private Transform? transform;
    private Scene? scene;
    private GameClock? clock;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool Live { get; private set; }
    internal HookSet Hooks { get; }

    /// <summary>
    /// Learns which hooks the type overrides as the behaviour is made (once per type, by reflection): one on an object
    /// kept off until the middle of play, such as a ragdoll's, then wakes there without that work.
    /// </summary>
    protected Behaviour() => Hooks = HookSet.For(GetType());

    /// <summary>Switches the behaviour's hooks on and off; sequences go on either way.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            RefreshLive();
        }
    }

    /// <summary>
    /// While set, the scene skips this behaviour's <see cref="Update"/>, <see cref="LateUpdate"/> and
    /// <see cref="FixedUpdate"/>: for a behaviour with nothing to do until something wakes it (an emitter that has
    /// played out until it is played again). Cleared, the behaviour takes its old place in the order, so the hooks
    /// run in the same order as if it had been called all along; one woken by an earlier hook of the same frame is
    /// called in that frame. Its other hooks, its sequences and its start are not affected.
    /// </summary>
    protected bool Idle
    {
        get => idle;
        set
        {
            if (idle == value)
            {
                return;
            }
            idle = value;
            if (Live)
            {
                Scene.OnBehaviourIdle(this, value);
            }
        }
    }

    internal bool IsIdle => idle;

    /// <summary>Rests or wakes the behaviour for a <see cref="WakeSignal"/>.</summary>
    internal void SetIdle(bool value) => Idle = value;

    /// <summary>Its place in the order of the per-frame hooks: the scene's count of behaviours become live when it did.</summary>
    internal long HookOrder { get; set; }

    /// <summary>True when enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => Live;

    /// <summary>The scene's services.</summary>
    protected GameServices Services => Scene.Services;

    /// <summary>The object's transform.</summary>
    public new Transform Transform => transform ??= base.Transform;

    /// <summary>The scene the object lives in.</summary>
    public new Scene Scene => scene ??= base.Scene;

    /// <summary>The scene's clock.</summary>
    protected GameClock Clock => clock ??= Scene.Clock;

    /// <summary>Seconds of game time since the start, as of this frame.</summary>
    protected double Time => Clock.Time;

    /// <summary>This frame's time step (the physics step inside <see cref="FixedUpdate"/>).</summary>
    protected float DeltaTime => Clock.DeltaTime;

    /// <summary>Starts a sequence owned by this behaviour; it runs to its first wait at once.</summary>
    public Sequence StartSequence(IEnumerator routine) => Scene.Sequences.Start(this, routine);

    /// <summary>
    /// Like <see cref="StartSequence(IEnumerator)"/>, but runs the routine on <paramref name="reuse"/> when that is a
    /// sequence of this behaviour's that has ended and been dropped by its runner, instead of on a new one; for
    /// routines started again and again. A kept sequence still running is left alone and a new one is made.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine, Sequence? reuse) => Scene.Sequences.Start(this, routine, reuse);

    /// <summary>Queues an object for destruction at the end of the frame.</summary>
    protected void Destroy(SceneObject? obj) => Scene.Destroy(obj);

    /// <summary>Queues a component for removal at the end of the frame.</summary>
    protected void Destroy(Component? component) => Scene.Destroy(component);

    /// <summary>At creation, once the object's template is built.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Each time the behaviour becomes live.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Each time the behaviour stops being live.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Once, before the first frame the behaviour is live in.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Each frame.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Each frame, after every update, the sequences and the tweens.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Each physics step.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>When the object is destroyed.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Immediate-mode drawing of on-screen labels, once per drawn frame.</summary>
    protected internal virtual void OnGui(IGui gui)
    {
    }

    /// <summary>After a physics step in which one of this object's colliders started touching another.</summary>
    protected internal virtual void OnContactBegin(Contact contact)
    {
    }

    /// <summary>After a physics step in which one of this object's colliders stopped touching another.</summary>
    protected internal virtual void OnContactEnd(Contact contact)
    {
    }

    /// <summary>After a physics step in which a trigger and a collider of this object first overlapped.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    internal override void OnAwake()
    {
        Awoken = true;
        Awake();
        RefreshLive();
    }

    internal override void OnActiveChanged(bool active)
    {
        if (active && !Awoken && !Scene.IsBuilding)
        {
            OnAwake();
            return;
        }
        if (!active)
        {
            Scene.Sequences.StopOwnedBy(this);
        }
        RefreshLive();
    }

    internal void RefreshLive()
    {
        if (!Awoken || IsDestroyed)
        {
            return;
        }
        var now = enabled && SceneObject.ActiveInHierarchy && !SceneObject.IsDestroyed;
        if (now == Live)
        {
            return;
        }
        Live = now;
        if (now)
        {
            Scene.OnBehaviourLive(this);
            OnEnable();
        }
        else
        {
            Scene.OnBehaviourDead(this);
            OnDisable();
        }
    }

    internal void GoDead()
    {
        if (Live)
        {
            Live = false;
            Scene.OnBehaviourDead(this);
            OnDisable();
        }
    }
}
