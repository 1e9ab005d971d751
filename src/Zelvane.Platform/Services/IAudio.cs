namespace Zelvane.Platform.Services;

/// <summary>One-shot sound playback. A machine without a sound device plays nothing.</summary>
public interface IAudio
{
    /// <summary>Plays the clip named <paramref name="clip"/> once, at <paramref name="volume"/> (1 = full).</summary>
    void PlayOneShot(string clip, float volume = 1f);

    /// <summary>Pauses (true) or resumes (false) every sound playing, as the game itself pauses and resumes.</summary>
    void SetPaused(bool paused)
    {
    }
}
