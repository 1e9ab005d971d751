using Zelvane.Platform.Audio;

namespace Zelvane.Platform.Services;

/// <summary>Audio for tests: keeps the name (and volume) of every clip asked for, and whether sound is paused.</summary>
public sealed class RecordingAudio : IAudio
{
    private readonly List<string> clips = [];
    private readonly List<float> volumes = [];
    private readonly HashSet<AudioClip> loaded = [];

    /// <summary>The clips asked for, oldest first.</summary>
    public IReadOnlyList<string> Clips => clips;

    /// <summary>The volume of each clip in <see cref="Clips"/>, at the same index.</summary>
    public IReadOnlyList<float> Volumes => volumes;

    /// <summary>How many different clips were loaded.</summary>
    public int LoadedCount => loaded.Count;

    /// <summary>True between <c>SetPaused(true)</c> and <c>SetPaused(false)</c>.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Forgets the clips asked for so far.</summary>
    public void Clear()
    {
        clips.Clear();
        volumes.Clear();
    }

    /// <inheritdoc />
    public void PlayOneShot(string clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips.Add(clip);
        volumes.Add(volume);
    }

    /// <inheritdoc />
    public void Load(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        loaded.Add(clip);
    }

    /// <inheritdoc />
    public void SetPaused(bool paused) => IsPaused = paused;
}
