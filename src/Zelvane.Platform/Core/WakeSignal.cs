namespace Zelvane.Platform.Core;

/// <summary>
/// A change that behaviours with nothing else to watch wait for: a behaviour that would only find the same again
/// rests (leaves its per-frame hooks, as if idle) until the change is raised, then takes its old place in them
/// again, from this frame on if that place is still ahead in the walk under way.
/// </summary>
public sealed class WakeSignal
{
    // Room for a level's worth (a ring on every trampoline, the cues), so that resting allocates nothing in play.
    private readonly List<Behaviour> resting;

    /// <summary>A signal with room for <paramref name="room"/> resting behaviours before its list grows.</summary>
    public WakeSignal(int room = 32) => resting = new List<Behaviour>(room);

    /// <summary>Behaviours resting on the signal.</summary>
    public int Count => resting.Count;

    /// <summary>Takes <paramref name="b"/> out of its per-frame hooks until the next <see cref="Raise"/>.</summary>
    public void Rest(Behaviour b)
    {
        ArgumentNullException.ThrowIfNull(b);
        if (b.IsIdle || b.IsDestroyed)
        {
            return;
        }
        if (!resting.Contains(b))
        {
            resting.Add(b);
        }
        b.SetIdle(true);
    }

    /// <summary>Every resting behaviour looks again in its next hook.</summary>
    public void Raise()
    {
        for (var i = 0; i < resting.Count; i++)
        {
            resting[i].SetIdle(false);
        }
        resting.Clear();
    }
}
