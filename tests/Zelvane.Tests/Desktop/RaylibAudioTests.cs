/*
 * Opens audio through TryOpen and accepts both outcomes: null with one error line where no sound
 * device can be had, or a player that loads, plays and pauses a short generated clip while the log
 * stays empty.
 */
using Zelvane.Desktop;
using Zelvane.Platform.Audio;
using Zelvane.Platform.Services;

namespace Zelvane.Tests.Desktop;

[Collection("scene")]
public sealed class RaylibAudioTests
{
    [Fact]
    public void TryOpen_RunsSilentWithOneLine_OrPlaysWithNone()
    {
        var log = new RecordingLog();
        using var audio = RaylibAudio.TryOpen(log);

        if (audio is null)
        {
            // No sound card (as on a build server): said once, in the player's words.
            var line = Assert.Single(log.ErrorLines);
            Assert.Contains("runs silent", line, StringComparison.Ordinal);
            return;
        }
        Assert.Empty(log.ErrorLines);
        var clip = new ClipSynth(0.05f).Tone(0f, 0.05f, 440f, 440f, 1f).Build("beep", 0.01f);
        audio.Load(clip);
        // Starts the same clip twenty times with no wait between, so plays pile up.
        for (var i = 0; i < 20; i++)
        {
            audio.PlayOneShot(clip, 0.1f);
        }
        audio.SetPaused(true);
        audio.PlayOneShot("beep", 0.1f);
        audio.SetPaused(false);
        Assert.Empty(log.ErrorLines);
    }
}
