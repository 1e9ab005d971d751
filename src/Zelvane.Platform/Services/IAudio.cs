using Zelvane.Platform.Audio;

namespace Zelvane.Platform.Services;

/// <summary>One-shot sound playback. A machine without a sound device plays nothing.</summary>
public interface IAudio
{
    /// <summary>Plays the clip named <paramref name="clip"/> once, at <paramref name="volume"/> (1 = full).</summary>
    void PlayOneShot(string clip, float volume = 1f);

    /// <summary>
    /// Plays <paramref name="clip"/> once at <paramref name="volume"/> (1 = as made), over whatever is still
    /// playing. A clip not yet loaded is loaded first.
    /// </summary>
    void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        PlayOneShot(clip.Name, volume);
    }

    /// <summary>Gets <paramref name="clip"/> ready to play without delay; loading a clip again costs nothing.</summary>
    void Load(AudioClip clip)
    {
    }

    /// <summary>Pauses (true) or resumes (false) every sound playing, as the game itself pauses and resumes.</summary>
    void SetPaused(bool paused)
    {
    }
}
