using System.Collections;

namespace Zelvane.Platform.Core;

/// <summary>Runs the scene's sequences: next-frame and timed waits after the updates, end-of-frame waits last.</summary>
public sealed class SequenceRunner
{
    private readonly Scene scene;
    private readonly List<Sequence> running = new();
    private readonly List<Sequence> endOfFrame = new();
    private bool dirty;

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
        }
        return s;
    }

    /// <summary>Resumes the sequences waiting for the next frame or for their time.</summary>
    internal void ResumeFrame()
    {
        var now = scene.Clock.Time;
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
                finally
                {
                    dirty |= s.IsDone;
                }
            }
        }
        Compact();
    }

    /// <summary>Resumes the sequences waiting for the end of the frame.</summary>
    internal void ResumeEndOfFrame()
    {
        // Sequences that wait for the end of the frame again resume at the end of the next one.
        endOfFrame.Clear();
        foreach (var s in running)
        {
            if (!s.IsDone && s.State == SequenceState.EndOfFrame)
            {
                endOfFrame.Add(s);
            }
        }
        foreach (var s in endOfFrame)
        {
            if (!s.IsDone)
            {
                s.StartedFrame = scene.Clock.FrameCount;
                try
                {
                    s.Advance(scene.Clock.Time, scene.Probe);
                }
                finally
                {
                    dirty |= s.IsDone;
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
