using Raylib_cs;

namespace Zelvane.Desktop;

/// <summary>
/// One clip on the sound device: its sound and the aliases that share its samples, so the clip can sound several
/// times at once. A new play takes a voice that is idle; when every voice is busy a new alias is made, up to
/// <see cref="MostVoices"/>, and past that the voice started longest ago gives way. Voices held by a pause are
/// never taken. Main thread only.
/// </summary>
internal sealed class SoundVoices : IDisposable
{
    /// <summary>Voices made when the clip is loaded.</summary>
    public const int VoicesAtFirst = 3;

    /// <summary>The most voices one clip may have.</summary>
    public const int MostVoices = 12;

    private readonly Sound[] voices = new Sound[MostVoices];
    private readonly bool[] held = new bool[MostVoices];
    private int count;
    private int next;

    /// <summary>Takes ownership of <paramref name="sound"/> and makes its first aliases.</summary>
    public SoundVoices(Sound sound)
    {
        voices[0] = sound;
        count = 1;
        while (count < VoicesAtFirst)
        {
            voices[count++] = Raylib.LoadSoundAlias(sound);
        }
    }

    /// <summary>Starts the clip once at <paramref name="volume"/>.</summary>
    public void Play(float volume)
    {
        for (var k = 0; k < count; k++)
        {
            var i = (next + k) % count;
            if (!held[i] && !Raylib.IsSoundPlaying(voices[i]))
            {
                Start(i, volume);
                return;
            }
        }
        if (count < MostVoices)
        {
            voices[count] = Raylib.LoadSoundAlias(voices[0]);
            Start(count++, volume);
            return;
        }
        for (var k = 0; k < count; k++)
        {
            var i = (next + k) % count;
            if (!held[i])
            {
                Start(i, volume);
                return;
            }
        }
    }

    /// <summary>Pauses every voice that is sounding, to be resumed by <see cref="Resume"/>.</summary>
    public void Pause()
    {
        for (var i = 0; i < count; i++)
        {
            if (!held[i] && Raylib.IsSoundPlaying(voices[i]))
            {
                Raylib.PauseSound(voices[i]);
                held[i] = true;
            }
        }
    }

    /// <summary>Lets the paused voices play on from where they stopped.</summary>
    public void Resume()
    {
        for (var i = 0; i < count; i++)
        {
            if (held[i])
            {
                Raylib.ResumeSound(voices[i]);
                held[i] = false;
            }
        }
    }

    /// <summary>Unloads the aliases, then the sound they share.</summary>
    public void Dispose()
    {
        for (var i = count - 1; i >= 1; i--)
        {
            Raylib.UnloadSoundAlias(voices[i]);
        }
        if (count > 0)
        {
            Raylib.UnloadSound(voices[0]);
        }
        count = 0;
    }

    private void Start(int i, float volume)
    {
        Raylib.SetSoundVolume(voices[i], volume);
        Raylib.PlaySound(voices[i]);
        next = (i + 1) % MostVoices;
    }
}
