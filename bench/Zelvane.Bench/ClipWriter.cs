using System.Globalization;
using Zelvane.Game;
using Zelvane.Platform.Audio;
using Zelvane.Platform.Services;
using Zelvane.Runtime;

namespace Zelvane.Bench;

/// <summary>
/// Writes every sound the game's scene holds as a WAV file, and prints each one's length, peak and RMS, so the
/// sounds can be heard or measured on a machine without a sound card. Run with:
/// dotnet run -c Release --project bench/Zelvane.Bench -- --write-clips DIR
/// </summary>
public static class ClipWriter
{
    public static int Run(string dir)
    {
        using var session = new GameSession(RecordingServices.Create(audio: new SilentAudio()));
        var audio = M_Audio.I;
        if (audio is null)
        {
            Console.Error.WriteLine("the scene has no M_Audio");
            return 1;
        }
        var clips = new List<AudioClip>();
        clips.AddRange(audio.A);
        clips.AddRange(audio.B);
        clips.AddRange(audio.BounceClips);
        foreach (var c in new[] { audio.FlipClip, audio.ChimeClip, audio.ThudClip, audio.CrashClip, audio.CompleteClip, audio.FailClip })
        {
            if (c is not null)
            {
                clips.Add(c);
            }
        }
        Directory.CreateDirectory(dir);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("clip        seconds  peak   rms");
        foreach (var clip in clips)
        {
            using (var file = File.Create(Path.Combine(dir, clip.Name + ".wav")))
            {
                WavFile.Write(clip, file);
            }
            Console.WriteLine(string.Create(inv, $"{clip.Name,-10}  {clip.Seconds,6:F3}  {clip.Peak,5:F3}  {clip.Rms,5:F3}"));
        }
        return 0;
    }
}
