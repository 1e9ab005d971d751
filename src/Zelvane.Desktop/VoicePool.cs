namespace Zelvane.Desktop;

/// <summary>
/// The voices of one clip and which of them a new play takes, apart from the device that sounds them. A play takes a
/// voice that is idle; when every voice is busy a new one is made, up to <see cref="MostVoices"/>, and past that the
/// voice started longest ago gives way. Voices held by a pause are never taken, so a click on the pause screen cannot
/// cut off a paused sound. Main thread only.
/// </summary>
internal abstract class VoicePool
{
    /// <summary>The most voices one clip may have.</summary>
    public const int MostVoices = 12;

    private readonly bool[] held = new bool[MostVoices];
    private int next;

    /// <summary>Voices made so far.</summary>
    public int Count { get; private set; }

    /// <summary>Starts the clip once at <paramref name="volume"/>; false when every voice is held by a pause.</summary>
    public bool Play(float volume)
    {
        for (var k = 0; k < Count; k++)
        {
            var i = (next + k) % Count;
            if (!held[i] && !IsPlaying(i))
            {
                Begin(i, volume);
                return true;
            }
        }
        if (Count < MostVoices)
        {
            AddVoice(Count);
            Count++;
            Begin(Count - 1, volume);
            return true;
        }
        for (var k = 0; k < Count; k++)
        {
            var i = (next + k) % Count;
            if (!held[i])
            {
                Begin(i, volume);
                return true;
            }
        }
        return false;
    }

    /// <summary>Pauses every voice that is sounding, to be resumed by <see cref="Resume"/>.</summary>
    public void Pause()
    {
        for (var i = 0; i < Count; i++)
        {
            if (!held[i] && IsPlaying(i))
            {
                PauseVoice(i);
                held[i] = true;
            }
        }
    }

    /// <summary>Lets the paused voices play on from where they stopped.</summary>
    public void Resume()
    {
        for (var i = 0; i < Count; i++)
        {
            if (held[i])
            {
                ResumeVoice(i);
                held[i] = false;
            }
        }
    }

    /// <summary>Makes the first <paramref name="count"/> voices.</summary>
    protected void AddVoices(int count)
    {
        while (Count < Math.Min(count, MostVoices))
        {
            AddVoice(Count);
            Count++;
        }
    }

    /// <summary>Makes voice number <paramref name="index"/>.</summary>
    protected abstract void AddVoice(int index);

    /// <summary>True while voice <paramref name="index"/> is sounding (a paused voice is not).</summary>
    protected abstract bool IsPlaying(int index);

    /// <summary>Starts voice <paramref name="index"/> from the beginning at <paramref name="volume"/>.</summary>
    protected abstract void StartVoice(int index, float volume);

    protected abstract void PauseVoice(int index);

    protected abstract void ResumeVoice(int index);

    private void Begin(int i, float volume)
    {
        StartVoice(i, volume);
        next = (i + 1) % MostVoices;
    }
}
