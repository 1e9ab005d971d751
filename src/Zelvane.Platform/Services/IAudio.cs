namespace Zelvane.Platform.Services;

/// <summary>One-shot sound playback. A machine without a sound device plays nothing.</summary>
public interface IAudio
{
    void PlayOneShot(string clip, float volume = 1f);
}
