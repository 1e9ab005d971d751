namespace Zelvane.Platform.Services;

/// <summary>Audio for a machine without sound (or a run without it): plays nothing.</summary>
public sealed class SilentAudio : IAudio
{
    /// <inheritdoc />
    public void PlayOneShot(string clip, float volume = 1f)
    {
    }
}
