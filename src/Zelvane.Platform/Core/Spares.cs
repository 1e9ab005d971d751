using System.Diagnostics.CodeAnalysis;

namespace Zelvane.Platform.Core;

/// <summary>
/// Things a destroyed component handed back (a particle buffer, its own copy of a mesh), kept by a key (a length, a
/// template mesh) for the next component made alike, so that a level built again does not make them anew. The
/// spares are the scene's own and go with it; a taker must set every part of a spare it reads.
/// </summary>
internal sealed class Spares<TKey, TItem>
    where TKey : notnull
    where TItem : class
{
    private readonly Dictionary<TKey, Stack<TItem>> shelves;

    public Spares(IEqualityComparer<TKey>? comparer = null) => shelves = new Dictionary<TKey, Stack<TItem>>(comparer);

    /// <summary>Spares kept now, of every key.</summary>
    public int Count { get; private set; }

    /// <summary>Takes the spare last handed back under a key, if there is one.</summary>
    public bool TryTake(TKey key, [NotNullWhen(true)] out TItem? item)
    {
        if (shelves.TryGetValue(key, out var shelf) && shelf.TryPop(out item))
        {
            Count--;
            return true;
        }
        item = null;
        return false;
    }

    /// <summary>Keeps a spare under a key.</summary>
    public void Put(TKey key, TItem item)
    {
        if (!shelves.TryGetValue(key, out var shelf))
        {
            shelf = new Stack<TItem>();
            shelves.Add(key, shelf);
        }
        shelf.Push(item);
        Count++;
    }
}
