using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.Unmanaged;

namespace Zelvane.Platform.Physics;

/// <summary>
/// Room made ahead in the physics engine's own lists, which the engine otherwise grows in the middle of play: a new
/// body's (its contacts, the bodies it touches, the island of bodies it moves with) the first time it touches
/// something, and the world's pools of islands and contacts when more of them are free, or in use, at once than ever
/// before (a ragdoll joining its bones into one island gives back ten; its bones landing touch a dozen things). Only their capacity changes, so nothing the engine does
/// with them changes. The engine keeps them private; they are reached by name, and an engine without them simply gets
/// no room made.
/// </summary>
internal static class EngineLists
{
    // Bodies that move together in one island: a ragdoll's eleven bones and what they land on.
    private const int IslandRoom = 32;

    // Nodes the broad phase's tree search holds at once: a deep tree around a ragdoll flying apart.
    private const int SearchRoom = 256;

    private static bool missing;

    /// <summary>Room for what a body usually touches at once; a moving one (a rigidbody's) touches more than a fixed collider.</summary>
    public static void MakeRoom(RigidBody body, bool moving)
    {
        if (missing)
        {
            return;
        }
        try
        {
            Contacts(body).EnsureCapacity(moving ? 12 : 3);
            Connections(body).Capacity = Math.Max(Connections(body).Capacity, moving ? 24 : 4);
            if (moving)
            {
                IslandBodies(body.Island).EnsureCapacity(IslandRoom);
            }
        }
        catch (MissingFieldException)
        {
            missing = true;
        }
    }

    /// <summary>Room in the world's pools for the islands and contacts of <paramref name="bodies"/> bodies.</summary>
    public static void MakeRoom(World world, int bodies)
    {
        if (missing)
        {
            return;
        }
        try
        {
            // Islands too: which side of an island coming apart keeps the old island and which takes one from the
            // pool depends on the order the engine meets the bodies in, which differs from run to run; so a ragdoll's
            // bones parting could find the pool empty in one run and not in another. A few are made ahead, with
            // room for the bodies of one (also those given back), and the pool has room for as many again.
            var islands = IslandPool(world);
            FillPool(islands, bodies);
            foreach (var pooled in islands)
            {
                IslandBodies(pooled).EnsureCapacity(IslandRoom);
            }
            var live = world.Islands;
            for (var i = 0; i < live.Count; i++)
            {
                IslandBodies(live[i]).EnsureCapacity(IslandRoom);
            }
            // The broad phase's search for where a moved shape goes in its tree, and its list of the shapes that moved.
            SearchQueue(world.DynamicTree).EnsureCapacity(SearchRoom);
            // A contact's record is made the first time more pairs touch at once than ever before: a few are made ahead.
            FillPool(ArbiterPool(world), bodies);
        }
        catch (MissingFieldException)
        {
            missing = true;
        }
    }

    // A pool holding at least count ready items, with room for as many again given back.
    private static void FillPool<T>(Stack<T> pool, int count) where T : new()
    {
        pool.EnsureCapacity(2 * count);
        while (pool.Count < count)
        {
            pool.Push(new T());
        }
    }

    /// <summary>
    /// Room in the lists the world fills every step to solve island by island, for <paramref name="moving"/> moving
    /// bodies: the first death in a level wakes a ragdoll's thirty joints and a dozen new contacts at once.
    /// </summary>
    public static void MakeSolveRoom(World world, int moving)
    {
        if (missing)
        {
            return;
        }
        try
        {
            var lookup = IslandLookup(world);
            lookup.EnsureCapacity(moving);
            solveLists ??= FindSolveLists();
            Grow(world, 0, 4 * moving);
            Grow(world, 1, 4 * moving);
            Grow(world, 2, moving);
            Grow(world, 3, moving);
            // The contacts begun and ended in one step, told to the bodies after it: a ragdoll's bones land together.
            Grow(world, 4, 2 * moving);
            Grow(world, 5, 2 * moving);
            SearchRoomOnThisThread(moving);
            ContactShardRoom(world, moving);
            bags ??= FindBags();
            for (var i = 0; i < bags.Length; i++)
            {
                var (field, ensure) = bags[i];
                var owner = field.DeclaringType == typeof(World) ? (object)world : world.DynamicTree;
                if (field.GetValue(owner) is { } bag)
                {
                    ensure.Invoke(bag, [2 * moving]);
                }
            }
        }
        catch (Exception e) when (e is MissingMemberException or TypeLoadException)
        {
            missing = true;
        }
    }

    // The world's lists of its private entry types, found once by name; grown through List's own Capacity.
    private static (FieldInfo Field, PropertyInfo Capacity)[]? solveLists;

    private static void Grow(World world, int index, int capacity)
    {
        var (field, room) = solveLists![index];
        var list = field.GetValue(world);
        if (list is not null && (int)room.GetValue(list)! < capacity)
        {
            room.SetValue(list, capacity);
        }
    }

    // The engine splits an island by searching it from both sides with lists kept per thread, which grow the first
    // time in the process that an island as large as a ragdoll's comes apart: room for them on the thread that steps.
    private static void SearchRoomOnThisThread(int moving)
    {
        var helper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper")
            ?? throw new TypeLoadException("Jitter2.Collision.IslandHelper");
        const BindingFlags statics = BindingFlags.Static | BindingFlags.NonPublic;
        foreach (var name in (ReadOnlySpan<string>)["LeftSearchQueue", "RightSearchQueue"])
        {
            (helper.GetProperty(name, statics)?.GetValue(null) as Queue<RigidBody> ?? throw new MissingMemberException(helper.Name, name)).EnsureCapacity(moving);
        }
        foreach (var name in (ReadOnlySpan<string>)["VisitedBodiesLeft", "VisitedBodiesRight"])
        {
            (helper.GetProperty(name, statics)?.GetValue(null) as List<RigidBody> ?? throw new MissingMemberException(helper.Name, name)).EnsureCapacity(moving);
        }
    }

    // The engine files its contacts in shards picked by a hash of the pair that is seeded afresh in every run, so
    // which shard outgrows its room first differs from run to run (the physics does not): each shard has room for
    // the contacts of the level's moving bodies.
    private static (FieldInfo Contacts, FieldInfo Shards)? contactShards;

    private static void ContactShardRoom(World world, int moving)
    {
        contactShards ??= FindContactShards();
        var (contacts, shards) = contactShards.Value;
        if (contacts.GetValue(world) is { } table && shards.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] all)
        {
            foreach (var shard in all)
            {
                shard.EnsureCapacity(moving);
            }
        }
    }

    private static (FieldInfo, FieldInfo) FindContactShards()
    {
        var contacts = typeof(World).GetField("arbiters", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new MissingFieldException(nameof(World), "arbiters");
        var shards = contacts.FieldType.GetField("dictionaries", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new MissingFieldException(contacts.FieldType.Name, "dictionaries");
        return (contacts, shards);
    }

    // The engine's own lightweight lists (new and broken contacts, moved shapes), found once by name.
    private static (FieldInfo Field, MethodInfo Ensure)[]? bags;

    private static (FieldInfo, MethodInfo)[] FindBags()
    {
        (Type Owner, string Name)[] names = [(typeof(World), "deferredArbiters"), (typeof(World), "brokenArbiters"), (typeof(DynamicTree), "movedProxies")];
        var found = new (FieldInfo, MethodInfo)[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var field = names[i].Owner.GetField(names[i].Name, BindingFlags.Instance | BindingFlags.NonPublic)
                ?? throw new MissingFieldException(names[i].Owner.Name, names[i].Name);
            var ensure = field.FieldType.GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)])
                ?? throw new MissingMethodException(field.FieldType.Name, "EnsureCapacity");
            found[i] = (field, ensure);
        }
        return found;
    }

    private static (FieldInfo, PropertyInfo)[] FindSolveLists()
    {
        string[] names = ["sortedContacts", "sortedConstraints", "sortedSmallConstraints", "islandRanges", "dispatchArbiters", "retiredArbiters"];
        var found = new (FieldInfo, PropertyInfo)[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var field = typeof(World).GetField(names[i], BindingFlags.Instance | BindingFlags.NonPublic)
                ?? throw new MissingFieldException(nameof(World), names[i]);
            var room = field.FieldType.GetProperty("Capacity") ?? throw new MissingMemberException(field.FieldType.Name, "Capacity");
            found[i] = (field, room);
        }
        return found;
    }

    /// <summary>
    /// Wakes a sleeping body at once, as the engine wakes one at the start of a step: a parked body taken up then
    /// takes part in that step's collisions from its first step, as a new body (made awake) does. Where the engine's
    /// lists are not found, it wakes at the next step, as the engine would wake it.
    /// </summary>
    public static void WakeNow(World world, RigidBody body)
    {
        ref var data = ref body.Data;
        if (missing || data.IsActive || data.MotionType == MotionType.Static)
        {
            return;
        }
        try
        {
            var memory = BodyData(world);
            var set = Bodies(world);
            data.IsActive = true;
            body.SetActivationState(true);
            memory.MoveToActive(body.Handle);
            set.MoveToActive(body);
        }
        catch (MissingFieldException)
        {
            missing = true;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "memRigidBodies")]
    private static extern ref PartitionedBuffer<RigidBodyData> BodyData(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "bodies")]
    private static extern ref PartitionedSet<RigidBody> Bodies(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "priorityQueue")]
    private static extern ref PriorityQueue<int, double> SearchQueue(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")]
    private static extern ref Dictionary<int, int> IslandLookup(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> IslandBodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);
}
