namespace Zelvane.Platform.Core;

/// <summary>Behaviours that take one per-frame hook. Safe against adds and removes while it is walked.</summary>
internal sealed class HookList
{
    private readonly List<Behaviour?> items = new();
    private int walking;
    private bool holes;

    public int Count => items.Count;

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b) => items.Add(b);

    public void Remove(Behaviour b)
    {
        var i = items.IndexOf(b);
        if (i < 0)
        {
            return;
        }
        if (walking > 0)
        {
            items[i] = null;
            holes = true;
        }
        else
        {
            items.RemoveAt(i);
        }
    }

    public void BeginWalk() => walking++;

    public void EndWalk()
    {
        walking--;
        if (walking == 0 && holes)
        {
            items.RemoveAll(static b => b is null);
            holes = false;
        }
    }

    public void Clear() => items.Clear();
}
