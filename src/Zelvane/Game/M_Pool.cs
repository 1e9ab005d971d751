using System.Collections;
using System.Numerics;
using Zelvane.Platform.Core;

namespace Zelvane.Game;

/// <summary>
/// The pool of short-lived effects and texts. At start it makes a stock of members for each entry; a request hands
/// out the earliest member that is off, switches it on and, after the given time, off again. When every member of
/// an entry is in use the entry grows by one. Members belong to the scene and are never destroyed; a member is in
/// use exactly while it is switched on, and the pool keeps no other record of hand-outs.
/// </summary>
/// <remarks>
/// A switch-off is bound to the member, not to one hand-out: a member switched off early and handed out again is
/// still switched off when the earlier timer runs out. The timers are sequences of the pool's own object, so
/// switching a member off does not end them. All on the main thread.
/// </remarks>
public sealed class M_Pool : Behaviour
{
    /// <summary>The entries; an entry's number is its index here.</summary>
    public List<PooledObject> Objects = new();

    // The members of each entry in creation order; built at start and only ever appended to.
    private readonly List<List<SceneObject>> pool = new();

    // The switch-off timers made so far; each is started over once it has run out.
    private readonly List<PoolSwitchOff> timers = new();

    public static M_Pool? II;

    public static M_Pool? I => Registry.Find(ref II);

    /// <summary>Where the stock waits, out of sight, until it is handed out.</summary>
    public static readonly Vector3 StockPosition = new(0f, 1000f, 0f);

    /// <summary>The members of an entry in creation order (empty for an unknown entry or before the start).</summary>
    public IReadOnlyList<SceneObject> Members(int id) => id >= 0 && id < pool.Count ? pool[id] : [];

    /// <summary>
    /// Hands out a member of entry <paramref name="id"/>, switched on, and switches it off after
    /// <paramref name="deactivateTime"/> seconds (never, with 0 or less). The member keeps its placement: the caller
    /// places it. Null only for an entry that does not exist or has no template.
    /// </summary>
    public SceneObject? Activate(int id, float deactivateTime)
    {
        var member = Take(id);
        if (member is not null)
        {
            ScheduleOff(member, deactivateTime);
        }
        return member;
    }

    /// <summary>As <see cref="Activate(int, float)"/>, and places the member at a world position and rotation.</summary>
    public SceneObject? Activate(int id, Vector3 position, Quaternion rotation, float deactivateTime)
    {
        var member = Take(id);
        if (member is null)
        {
            return null;
        }
        member.Transform.SetPositionAndRotation(position, rotation);
        ScheduleOff(member, deactivateTime);
        return member;
    }

    /// <summary>Switches <paramref name="obj"/> off after <paramref name="deactivateTime"/> seconds (0 or less: on the next frame).</summary>
    public void Deactivate(SceneObject? obj, float deactivateTime)
    {
        if (obj.IsAlive())
        {
            SwitchOffLater(obj, deactivateTime);
        }
    }

    /// <summary>Waits <paramref name="deactivateTime"/> seconds of game time (0 or less: until the next frame), then switches <paramref name="obj"/> off.</summary>
    public IEnumerator DeactivateIE(SceneObject obj, float deactivateTime) => new PoolSwitchOff().For(obj, deactivateTime);

    /// <summary>Switches <paramref name="obj"/> off at once.</summary>
    public void Deactivate(SceneObject? obj)
    {
        if (obj.IsAlive())
        {
            obj.SetActive(false);
        }
    }

    protected override void Awake() => II = this;

    protected override void Start()
    {
        pool.Clear();
        for (var id = 0; id < Objects.Count; id++)
        {
            var entry = Objects[id];
            var members = new List<SceneObject>(Math.Max(0, entry?.Amount ?? 0));
            pool.Add(members);
            if (entry?.Object is null)
            {
                continue;
            }
            for (var k = 0; k < entry.Amount; k++)
            {
                members.Add(MakeStock(entry.Object, LiveParent(entry)));
            }
        }
    }

    // A stock member: out of sight, unturned, switched off.
    private SceneObject MakeStock(Template template, SceneObject? parent)
    {
        SceneObject member;
        if (parent is null)
        {
            member = Scene.Instantiate(template);
            member.Transform.SetPositionAndRotation(StockPosition, Quaternion.Identity);
            member.SetActive(false);
            member.Transform.SetParent(Transform, keepWorld: true);
        }
        else
        {
            member = Scene.Instantiate(template, parent.Transform);
            member.Transform.SetPositionAndRotation(StockPosition, Quaternion.Identity);
            member.SetActive(false);
        }
        return member;
    }

    // The earliest member of the entry that is off, switched on; or a new member when all are in use.
    private SceneObject? Take(int id)
    {
        if (id < 0 || id >= pool.Count || id >= Objects.Count)
        {
            return null;
        }
        var members = pool[id];
        for (var i = 0; i < members.Count; i++)
        {
            var m = members[i];
            // A member destroyed from outside (or about to be) stays in the list but is never handed out.
            if (m.IsDestroyed || m.IsDestroyQueued)
            {
                continue;
            }
            if (!m.ActiveSelf)
            {
                m.SetActive(true);
                return m;
            }
        }

        var entry = Objects[id];
        if (entry?.Object is null)
        {
            return null;
        }
        var parent = LiveParent(entry);
        SceneObject made;
        if (parent is null)
        {
            made = Scene.Instantiate(entry.Object);
            made.Transform.SetParent(Transform, keepWorld: true);
        }
        else
        {
            made = Scene.Instantiate(entry.Object, parent.Transform);
        }
        members.Add(made);
        // A template built switched off would hand out a member that is off, and so still free for the next
        // request: what is handed out is always on.
        made.SetActive(true);
        return made;
    }

    private void ScheduleOff(SceneObject member, float deactivateTime)
    {
        if (deactivateTime > 0f)
        {
            SwitchOffLater(member, deactivateTime);
        }
    }

    // Starts a kept switch-off timer that is not running (a new one when all are).
    private void SwitchOffLater(SceneObject obj, float deactivateTime)
    {
        PoolSwitchOff? timer = null;
        for (var i = 0; i < timers.Count; i++)
        {
            if (timers[i].IsFree)
            {
                timer = timers[i];
                break;
            }
        }
        if (timer is null)
        {
            timer = new PoolSwitchOff();
            timers.Add(timer);
        }
        timer.Sequence = StartSequence(timer.For(obj, deactivateTime), timer.Sequence);
    }

    private static SceneObject? LiveParent(PooledObject entry) => entry.Parent.IsAlive() ? entry.Parent : null;
}
