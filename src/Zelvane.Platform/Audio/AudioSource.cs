using Zelvane.Platform.Core;

namespace Zelvane.Platform.Audio;

/// <summary>
/// A sound player on a scene object: plays clips as one-shots through the scene's audio service, each over the
/// sounds still playing rather than in their place.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The loudness of every clip this player plays (1 = as made).</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volumeScale"/> times <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || IsDestroyed)
        {
            return;
        }
        Scene.Services.Audio.PlayOneShot(clip, Math.Clamp(Volume * volumeScale, 0f, 1f));
    }
}
