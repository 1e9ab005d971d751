using Raylib_cs;
using Zelvane.Platform.Audio;
using Zelvane.Platform.Services;

namespace Zelvane.Desktop;

/// <summary>
/// The game's sounds on the machine's default sound device. Each clip becomes a sound when it is loaded (its
/// samples handed to the device as they are), and plays on voices of its own so one-shots overlap instead of
/// cutting each other off. Main thread only; the device mixes on a thread of its own.
/// </summary>
public sealed class RaylibAudio : IAudio, IDisposable
{
    private readonly Dictionary<AudioClip, SoundVoices?> byClip = new();
    private readonly Dictionary<string, SoundVoices?> byName = new(StringComparer.Ordinal);
    private readonly List<SoundVoices> all = new();
    private readonly ILog log;
    private bool paused;
    private bool disposed;

    private RaylibAudio(ILog log) => this.log = log;

    /// <summary>
    /// Opens the default sound device. When there is none (a server, a virtual screen) it says so once in the log
    /// and returns null: the game then runs silent.
    /// </summary>
    public static RaylibAudio? TryOpen(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        // The window library and the sound back ends each report a missing device in their own words, several lines
        // of them; the player is told once, below.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        using (new QuietStandardError())
        {
            Raylib.InitAudioDevice();
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Problem("Zelvane: no sound device could be opened; the game runs silent.");
            return null;
        }
        return new RaylibAudio(log);
    }

    /// <inheritdoc />
    public void Load(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (disposed || byClip.ContainsKey(clip))
        {
            return;
        }
        var voices = Make(clip);
        byClip[clip] = voices;
        byName.TryAdd(clip.Name, voices);
        if (voices is null)
        {
            log.Problem("Zelvane: the sound '" + clip.Name + "' could not be made ready; it stays silent.");
            return;
        }
        all.Add(voices);
    }

    /// <inheritdoc />
    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (disposed)
        {
            return;
        }
        if (!byClip.TryGetValue(clip, out var voices))
        {
            Load(clip);
            voices = byClip[clip];
        }
        voices?.Play(Math.Clamp(volume, 0f, 1f));
    }

    /// <inheritdoc />
    /// <remarks>Plays a clip loaded earlier under that name; an unknown name plays nothing.</remarks>
    public void PlayOneShot(string clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!disposed && byName.TryGetValue(clip, out var voices))
        {
            voices?.Play(Math.Clamp(volume, 0f, 1f));
        }
    }

    /// <inheritdoc />
    /// <remarks>New one-shots still play while paused (the click of the pause screen's buttons); only the sounds
    /// that were playing wait.</remarks>
    public void SetPaused(bool paused)
    {
        if (disposed || this.paused == paused)
        {
            return;
        }
        this.paused = paused;
        foreach (var v in all)
        {
            if (paused)
            {
                v.Pause();
            }
            else
            {
                v.Resume();
            }
        }
    }

    /// <summary>Unloads every sound and closes the device.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var v in all)
        {
            v.Dispose();
        }
        all.Clear();
        byClip.Clear();
        byName.Clear();
        Raylib.CloseAudioDevice();
    }

    private static unsafe SoundVoices? Make(AudioClip clip)
    {
        if (clip.SampleCount == 0)
        {
            return null;
        }
        Sound sound;
        fixed (short* data = clip.Samples)
        {
            // The device copies the samples into a buffer of its own format here.
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        return Raylib.IsSoundValid(sound) ? new SoundVoices(sound) : null;
    }
}
