using Raylib_cs;

namespace Zelvane.Desktop;

/// <summary>
/// One clip on the sound device: its sound, and aliases that share its samples so the clip can sound several times
/// at once. Main thread only.
/// </summary>
internal sealed class SoundVoices : VoicePool, IDisposable
{
    /// <summary>Voices made when the clip is loaded.</summary>
    public const int VoicesAtFirst = 3;

    private readonly Sound[] voices = new Sound[MostVoices];
    private bool disposed;

    /// <summary>Takes ownership of <paramref name="sound"/> and makes its first aliases.</summary>
    public SoundVoices(Sound sound)
    {
        voices[0] = sound;
        AddVoices(VoicesAtFirst);
    }

    /// <summary>Unloads the aliases, then the sound they share.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        for (var i = Count - 1; i >= 1; i--)
        {
            Raylib.UnloadSoundAlias(voices[i]);
        }
        if (Count > 0)
        {
            Raylib.UnloadSound(voices[0]);
        }
    }

    // Voice 0 is the sound itself, handed over by the constructor.
    protected override void AddVoice(int index)
    {
        if (index > 0)
        {
            voices[index] = Raylib.LoadSoundAlias(voices[0]);
        }
    }

    protected override bool IsPlaying(int index) => Raylib.IsSoundPlaying(voices[index]);

    protected override void StartVoice(int index, float volume)
    {
        Raylib.SetSoundVolume(voices[index], volume);
        Raylib.PlaySound(voices[index]);
    }

    protected override void PauseVoice(int index) => Raylib.PauseSound(voices[index]);

    protected override void ResumeVoice(int index) => Raylib.ResumeSound(voices[index]);
}
