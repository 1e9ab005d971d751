namespace Zelvane.Platform.Services;

/// <summary>Audio for tests: keeps the name (and volume) of every clip asked for.</summary>
public sealed class RecordingAudio : IAudio
{
    private readonly List<string> clips = [];
    private readonly List<float> volumes = [];

    /// <summary>The clips asked for, oldest first.</summary>
    public IReadOnlyList<string> Clips => clips;

    /// <summary>The volume of each clip in <see cref="Clips"/>, at the same index.</summary>
    public IReadOnlyList<float> Volumes => volumes;

    /// <inheritdoc />
    public void PlayOneShot(string clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips.Add(clip);
        volumes.Add(volume);
    }
}
