using System.Collections;

namespace Zelvane.Platform.Core;

/// <summary>Runs the scene's sequences: next-frame and timed waits after the updates, end-of-frame waits last.</summary>
public sealed class SequenceRunner
{
    private readonly Scene scene;
    private readonly List<Sequence> running = new();
    private readonly List<Sequence> endOfFrame = new();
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
        running.Add(s);
        s.Listed = true;
        try
        {
            s.Advance(scene.Clock.Time, scene.Probe);
        }
        finally
        {
            dirty |= s.IsDone;
            Note(s);
        }
        return s;
    }

    // Takes in how a listed sequence now waits.
    private void Note(Sequence s)
    {
        if (s.IsDone)
        {
            return;
        }
        switch (s.State)
        {
            case SequenceState.NextFrame:
                framesDue = true;
                break;
            case SequenceState.EndOfFrame:
                endsDue = true;
                break;
            case SequenceState.Seconds:
                // A wait of no number never ends, and holds no other back.
                if (s.ResumeAt < nextDue)
                {
                    nextDue = s.ResumeAt;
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
            var s = running[i];
            if (s.IsDone)
            {
                continue;
            }
            var due = s.State switch
            {
                SequenceState.NextFrame => true,
                SequenceState.Seconds => now >= s.ResumeAt,
                _ => false,
            };
            // A sequence started this frame waits for the next one.
            if (due && s.StartedFrame != scene.Clock.FrameCount)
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
            Note(s);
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
        foreach (var s in running)
        {
            if (!s.IsDone && s.State == SequenceState.EndOfFrame)
            {
                endOfFrame.Add(s);
            }
        }
        for (var i = 0; i < endOfFrame.Count; i++)
        {
            var s = endOfFrame[i];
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
                    Note(s);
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
    }

    private void Compact()
    {
        if (dirty)
        {
            running.RemoveAll(static s =>
            {
                if (!s.IsDone)
                {
                    return false;
                }
                s.Listed = false;
                return true;
            });
            dirty = false;
        }
    }
}
