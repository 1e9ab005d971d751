using System.Collections;

namespace Zelvane.Platform.Core;

/// <summary>Runs the scene's sequences: next-frame and timed waits after the updates, end-of-frame waits last.</summary>
public sealed class SequenceRunner
{
    private readonly Scene scene;
    private readonly List<Sequence> running = new();

    // How each listed sequence waits, at the same place as in `running`: a walk reads these side by side and looks at
    // a sequence itself only when it is due (each one read is otherwise a cache miss, for nothing).
    private readonly List<Waiting> waits = new();
    private readonly List<int> endOfFrame = new();
    private bool dirty;

    // What the listed sequences wait for, so that a frame in which none is due walks none of them: whether any may
    // wait for the next frame or for the end of the frame, and no timed wait ends before nextDue. Raised by every
    // start and resume; worked out afresh by each walk.
    private bool framesDue;
    private bool endsDue;
    private double nextDue = double.PositiveInfinity;

    internal SequenceRunner(Scene scene) => this.scene = scene;

    /// <summary>Sequences currently waiting.</summary>
    public int Count => running.Count;

    internal Sequence Start(Behaviour owner, IEnumerator routine, Sequence? reuse = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        Sequence s;
        if (reuse is { IsDone: true, Listed: false } && ReferenceEquals(reuse.Owner, owner))
        {
            s = reuse;
            s.Reuse(routine);
        }
        else
        {
            s = new Sequence(owner, routine);
        }
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            // A sequence cannot start on an object that is off or gone.
            s.End();
            return s;
        }
        s.StartedFrame = scene.Clock.FrameCount;
        var at = running.Count;
        running.Add(s);
        waits.Add(default);
        s.Listed = true;
        try
        {
            s.Advance(scene.Clock.Time, scene.Probe);
        }
        finally
        {
            dirty |= s.IsDone;
            Note(at, s);
        }
        return s;
    }

    // Takes in how the listed sequence at a place now waits.
    private void Note(int at, Sequence s)
    {
        var w = new Waiting(s.State, s.ResumeAt);
        waits[at] = w;
        if (!s.IsDone)
        {
            Note(w);
        }
    }

    private void Note(Waiting w)
    {
        switch (w.State)
        {
            case SequenceState.NextFrame:
                framesDue = true;
                break;
            case SequenceState.EndOfFrame:
                endsDue = true;
                break;
            case SequenceState.Seconds:
                // A wait of no number never ends, and holds no other back.
                if (w.ResumeAt < nextDue)
                {
                    nextDue = w.ResumeAt;
                }
                break;
        }
    }

    /// <summary>Resumes the sequences waiting for the next frame or for their time.</summary>
    internal void ResumeFrame()
    {
        var now = scene.Clock.Time;
        if (!framesDue && !(now >= nextDue))
        {
            // None waits for the next frame and no timed wait is over: the walk would resume nothing.
            Compact();
            return;
        }
        framesDue = false;
        nextDue = double.PositiveInfinity;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var w = waits[i];
            var due = w.State switch
            {
                SequenceState.NextFrame => true,
                SequenceState.Seconds => now >= w.ResumeAt,
                _ => false,
            };
            if (!due)
            {
                // Still waiting (or ended since: then it holds back nothing but this walk's count).
                Note(w);
                continue;
            }
            var s = running[i];
            if (s.IsDone)
            {
                continue;
            }
            // A sequence started this frame waits for the next one.
            if (s.StartedFrame != scene.Clock.FrameCount)
            {
                try
                {
                    s.Advance(now, scene.Probe);
                }
                catch
                {
                    // The rest were not looked at: all of them may be due.
                    framesDue = true;
                    nextDue = double.NegativeInfinity;
                    throw;
                }
                finally
                {
                    dirty |= s.IsDone;
                }
            }
            Note(i, s);
        }
        Compact();
    }

    /// <summary>Resumes the sequences waiting for the end of the frame.</summary>
    internal void ResumeEndOfFrame()
    {
        // Sequences that wait for the end of the frame again resume at the end of the next one.
        endOfFrame.Clear();
        if (!endsDue)
        {
            Compact();
            return;
        }
        endsDue = false;
        for (var i = 0; i < waits.Count; i++)
        {
            if (waits[i].State == SequenceState.EndOfFrame)
            {
                endOfFrame.Add(i);
            }
        }
        for (var k = 0; k < endOfFrame.Count; k++)
        {
            var at = endOfFrame[k];
            var s = running[at];
            if (!s.IsDone)
            {
                s.StartedFrame = scene.Clock.FrameCount;
                try
                {
                    s.Advance(scene.Clock.Time, scene.Probe);
                }
                catch
                {
                    endsDue = true;
                    throw;
                }
                finally
                {
                    dirty |= s.IsDone;
                    Note(at, s);
                }
            }
        }
        endOfFrame.Clear();
        Compact();
    }

    internal void StopOwnedBy(Behaviour owner)
    {
        foreach (var s in running)
        {
            if (ReferenceEquals(s.Owner, owner) && !s.IsDone)
            {
                s.End();
                dirty = true;
            }
        }
    }

    internal void StopOwnedByObject(SceneObject obj)
    {
        foreach (var s in running)
        {
            if (!s.IsDone && ReferenceEquals(s.Owner.SceneObject, obj))
            {
                s.End();
                dirty = true;
            }
        }
    }

    internal void Clear()
    {
        foreach (var s in running)
        {
            s.End();
            s.Listed = false;
        }
        running.Clear();
        waits.Clear();
    }

    private void Compact()
    {
        if (!dirty)
        {
            return;
        }
        // Drop the ended sequences in place, keeping the others and how they wait in order.
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (s.IsDone)
            {
                s.Listed = false;
                continue;
            }
            running[kept] = s;
            waits[kept] = waits[i];
            kept++;
        }
        running.RemoveRange(kept, running.Count - kept);
        waits.RemoveRange(kept, waits.Count - kept);
        dirty = false;
    }

    // How a listed sequence waits, as of its last start or resume.
    private readonly record struct Waiting(SequenceState State, double ResumeAt);
}
