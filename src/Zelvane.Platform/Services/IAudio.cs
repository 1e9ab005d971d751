namespace Zelvane.Platform.Services;

/// <summary>One-shot sound playback. A machine without a sound device plays nothing.</summary>
public interface IAudio
{
    /// <summary>Plays the clip named <paramref name="clip"/> once, at <paramref name="volume"/> (1 = full).</summary>
    void PlayOneShot(string clip, float volume = 1f);
}
