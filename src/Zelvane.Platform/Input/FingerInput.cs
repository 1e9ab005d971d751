using System.Numerics;

namespace Zelvane.Platform.Input;

/// <summary>
/// The finger gestures: the host queues downs and ups as they happen; the loop hands them to the handlers at the
/// start of the next frame, in order. Finger 0 is the main button (left mouse, a touch, the space bar).
/// </summary>
public sealed class FingerInput
{
    private readonly List<FingerEvent> queue = new();
    private readonly List<FingerEvent> dispatching = new();
    private readonly List<Action<FingerEvent>> downHandlers = new();
    private readonly List<Action<FingerEvent>> upHandlers = new();
    private readonly double[] downAt = new double[10];
    private readonly bool[] held = new bool[10];
    private readonly Vector2[] heldAt = new Vector2[10];

    /// <summary>Called for every finger down.</summary>
    public event Action<FingerEvent> FingerDown
    {
        add => downHandlers.Add(value);
        remove => downHandlers.Remove(value);
    }

    /// <summary>Called for every finger up.</summary>
    public event Action<FingerEvent> FingerUp
    {
        add => upHandlers.Add(value);
        remove => upHandlers.Remove(value);
    }

    /// <summary>True while a finger is held, as the host has reported it.</summary>
    public bool IsHeld(int index) => index >= 0 && index < held.Length && held[index];

    /// <summary>
    /// For a listener that starts listening while fingers are already held (a new jumper at a level start, or
    /// after a retry): calls <paramref name="down"/> with a finger down for each held finger whose down has
    /// already been handed out, so a press made before it listened is not lost. Downs still queued reach it anyway.
    /// </summary>
    public void CatchUp(Action<FingerEvent> down)
    {
        ArgumentNullException.ThrowIfNull(down);
        for (var i = 0; i < held.Length; i++)
        {
            if (held[i] && !IsQueuedDown(i))
            {
                down(new FingerEvent(i, heldAt[i], true, 0f));
            }
        }
    }

    /// <summary>Queues a finger down at game time <paramref name="time"/>. A second down of a held finger is ignored.</summary>
    public void QueueDown(int index, Vector2 position, double time)
    {
        if (index < 0 || index >= held.Length || held[index])
        {
            return;
        }
        held[index] = true;
        heldAt[index] = position;
        downAt[index] = time;
        queue.Add(new FingerEvent(index, position, true, 0f));
    }

    /// <summary>Queues a finger up; the time held is measured from its down. An up of a finger not held is ignored.</summary>
    public void QueueUp(int index, Vector2 position, double time)
    {
        if (index < 0 || index >= held.Length || !held[index])
        {
            return;
        }
        held[index] = false;
        queue.Add(new FingerEvent(index, position, false, (float)Math.Max(0d, time - downAt[index])));
    }

    /// <summary>Hands the queued events to the handlers.</summary>
    internal void Dispatch()
    {
        if (queue.Count == 0)
        {
            return;
        }
        dispatching.AddRange(queue);
        queue.Clear();
        foreach (var e in dispatching)
        {
            var handlers = e.IsDown ? downHandlers : upHandlers;
            // Walk by index: a handler may remove itself.
            for (var i = 0; i < handlers.Count; i++)
            {
                handlers[i](e);
            }
        }
        dispatching.Clear();
    }

    /// <summary>Drops the handlers and what was not handed out; the fingers held stay held, as they are in the hand.</summary>
    internal void Clear()
    {
        queue.Clear();
        downHandlers.Clear();
        upHandlers.Clear();
    }

    private bool IsQueuedDown(int index)
    {
        for (var i = 0; i < queue.Count; i++)
        {
            if (queue[i].Index == index && queue[i].IsDown)
            {
                return true;
            }
        }
        return false;
    }
}
