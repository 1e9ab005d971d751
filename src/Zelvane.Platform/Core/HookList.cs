using System.Runtime.CompilerServices;

namespace Zelvane.Platform.Core;

/// <summary>
/// Behaviours that take one per-frame hook, in the order they became live. Safe against adds, removes and
/// re-inserts while it is walked: a behaviour removed during a walk is not called again, one that became live
/// during it waits for the next walk, and an idle behaviour put back takes its old place in the order, so it is
/// called in this walk if its place is still ahead. Kept sorted by <see cref="Behaviour.HookOrder"/>.
/// </summary>
internal sealed class HookList
{
    private Entry[] items = new Entry[16];
    private int count;
    private int walking;
    private bool holes;

    // The walk under way: the next place to visit, and the newest order it calls.
    private int cursor;
    private long limit;

    public int Count => count;

    public Behaviour? this[int index] => (uint)index < (uint)count ? items[index].Behaviour : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Adds a behaviour that has just become live: the newest, so it goes last.</summary>
    public void Add(Behaviour b)
    {
        if (count > 0 && items[count - 1].Order >= b.HookOrder)
        {
            Insert(b);
            return;
        }
        Grow();
        items[count++] = new Entry(b, b.HookOrder);
    }

    /// <summary>Puts a behaviour back in its place in the order (one that was left out while idle).</summary>
    public void Insert(Behaviour b)
    {
        var at = Find(b.HookOrder);
        if (at < count && items[at].Order == b.HookOrder)
        {
            // Its place is held by the hole it left in this walk.
            items[at].Behaviour = b;
            return;
        }
        Grow();
        Array.Copy(items, at, items, at + 1, count - at);
        items[at] = new Entry(b, b.HookOrder);
        count++;
        if (walking > 0 && at < cursor)
        {
            cursor++;
        }
    }

    public void Remove(Behaviour b)
    {
        var at = Find(b.HookOrder);
        if (at >= count || !ReferenceEquals(items[at].Behaviour, b))
        {
            return;
        }
        if (walking > 0)
        {
            items[at].Behaviour = null;
            holes = true;
            return;
        }
        count--;
        Array.Copy(items, at + 1, items, at, count - at);
        items[count] = default;
    }

    /// <summary>Starts a walk that calls the behaviours live up to <paramref name="newest"/>; pass what it returns to <see cref="EndWalk(WalkState)"/>.</summary>
    public WalkState BeginWalk(long newest)
    {
        var outer = new WalkState(cursor, limit);
        walking++;
        cursor = 0;
        limit = newest;
        return outer;
    }

    /// <summary>The next behaviour of the walk, or null when it is over.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Behaviour? Next()
    {
        while (cursor < count)
        {
            ref var e = ref items[cursor];
            if (e.Order > limit)
            {
                // The rest became live during the walk.
                cursor = count;
                return null;
            }
            cursor++;
            if (e.Behaviour is { } b)
            {
                // The next one is on its way while this one runs.
                if (cursor < count)
                {
                    Prefetch.Object(items[cursor].Behaviour);
                }
                return b;
            }
        }
        return null;
    }

    public void EndWalk(WalkState outer)
    {
        cursor = outer.Cursor;
        limit = outer.Limit;
        EndWalk();
    }

    /// <summary>Starts a walk by index (<see cref="Count"/> and the indexer); removes leave holes until it ends.</summary>
    public void BeginWalk() => walking++;

    public void EndWalk()
    {
        walking--;
        if (walking == 0 && holes)
        {
            var kept = 0;
            for (var i = 0; i < count; i++)
            {
                if (items[i].Behaviour is not null)
                {
                    items[kept++] = items[i];
                }
            }
            Array.Clear(items, kept, count - kept);
            count = kept;
            holes = false;
        }
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
        holes = false;
    }

    // The first place whose order is not below the given one.
    private int Find(long order)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (items[mid].Order < order)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    private void Grow()
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
    }

    /// <summary>Where an outer walk of the same list stood.</summary>
    internal readonly record struct WalkState(int Cursor, long Limit);

    private struct Entry(Behaviour? behaviour, long order)
    {
        public Behaviour? Behaviour = behaviour;
        public readonly long Order = order;
    }
}
