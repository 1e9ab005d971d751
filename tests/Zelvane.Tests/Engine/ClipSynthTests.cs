/*
 * Tests sounds at two levels: the clips a running game holds, and the synthesiser and WAV writer
 * on their own. The game-side tests construct a TestGame and only then read the static M_Audio.I,
 * so that order has to stay. The other tests need no game: they check sample values, refused
 * lengths and the byte layout of a written file.
 */
using System.Text;
using Zelvane.Game;
using Zelvane.Platform.Audio;
using Zelvane.Tests.Game;

namespace Zelvane.Tests.Engine;

[Collection("scene")]
public sealed class ClipSynthTests
{
    private static List<AudioClip> SceneClips()
    {
        using var game = new TestGame();
        var audio = M_Audio.I!;
        var clips = new List<AudioClip>();
        clips.AddRange(audio.A);
        clips.AddRange(audio.B);
        clips.AddRange(audio.BounceClips);
        // OfType drops a null clip, so one that was not made shows up as a wrong count in the
        // caller, not as a null reference here.
        clips.AddRange(new[] { audio.FlipClip, audio.ChimeClip, audio.ThudClip, audio.CrashClip, audio.CompleteClip, audio.FailClip }.OfType<AudioClip>());
        return clips;
    }

    /// <summary>
    /// Counts sign changes between neighbouring samples as a rough measure of pitch, about two to a
    /// cycle of a plain tone. Zero counts as not negative: 5, 0, -3 is one crossing and 5, 0, 3 is
    /// none.
    /// </summary>
    private static int ZeroCrossings(AudioClip clip)
    {
        var s = clip.Samples;
        var n = 0;
        for (var i = 1; i < s.Length; i++)
        {
            n += (s[i - 1] < 0) != (s[i] < 0) ? 1 : 0;
        }
        return n;
    }

    [Fact]
    public void GameClips_AreShortAndQuiet_AndStartAndEndInSilence()
    {
        var clips = SceneClips();

        Assert.Equal(19, clips.Count);
        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
        Assert.All(clips, c =>
        {
            Assert.InRange(c.Seconds, 0.02f, 1f);
            Assert.InRange(c.Peak, 0.1f, 0.401f);
            Assert.InRange(c.Rms, 0.02f, 0.12f);
            // A sound that starts or stops away from zero clicks.
            Assert.InRange(Math.Abs((int)c.Samples[0]), 0, 330);
            // 330 is about 1% of the 16-bit full scale, 32767.
            Assert.InRange(Math.Abs((int)c.Samples[^1]), 0, 330);
        });
    }

    [Fact]
    public void BounceClips_RiseInPitch_WithTheEnergy()
    {
        using var game = new TestGame();
        var crossings = M_Audio.I!.BounceClips.Select(ZeroCrossings).ToList();

        Assert.True(crossings.Count > 5);
        for (var e = 1; e < crossings.Count; e++)
        {
            Assert.True(crossings[e] > crossings[e - 1], $"energy {e} is not higher than energy {e - 1}: {string.Join(", ", crossings)}");
        }
    }

    [Fact]
    public void Build_ScalesTheMixToThePeak_AndTheSameCallsGiveTheSameSamples()
    {
        static AudioClip Make(float peak) => new ClipSynth(0.1f, 8000)
            .Tone(0f, 0.1f, 300f, 600f, 2f, Waveform.SoftSquare, decay: 0.03f)
            .Noise(0.02f, 0.05f, 500f, 3000f, 1f)
            .Build("test", peak);

        var a = Make(0.25f);
        var b = Make(0.25f);

        // 0.1 seconds at 8000 samples a second.
        Assert.Equal(800, a.SampleCount);
        Assert.Equal(0.25f, a.Peak, 3);
        Assert.True(a.Samples.SequenceEqual(b.Samples));
        // With nothing mixed in there is no peak to scale by; the result has to be 0, not the NaN
        // of 0 / 0.
        Assert.Equal(0f, new ClipSynth(0.1f).Build("silence", 0.5f).Peak);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ClipSynth_RefusesALengthThatIsNotPositiveAndFinite(float seconds) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ClipSynth(seconds));

    [Fact]
    public void WavFileWrite_GivesA16BitMonoPcmFile_WithTheSamples()
    {
        var clip = new AudioClip("t", 22050, [0, 1000, -1000, 32767, -32767]);
        using var stream = new MemoryStream();
        WavFile.Write(clip, stream);
        stream.Position = 0;
        using var r = new BinaryReader(stream, Encoding.ASCII);

        Assert.Equal("RIFF", new string(r.ReadChars(4)));
        // The size counts what follows the first 8 bytes: 4 for WAVE, 24 for the format chunk and
        // 8 for the data header make 36, and five samples of two bytes make 10.
        Assert.Equal(36 + 10, r.ReadInt32());
        Assert.Equal("WAVEfmt ", new string(r.ReadChars(8)));
        // The tuple's reads run left to right, in file order. The byte rate is 22050 samples of 2
        // bytes, 44100.
        Assert.Equal((16, (short)1, (short)1, 22050, 44100, (short)2, (short)16), (r.ReadInt32(), r.ReadInt16(), r.ReadInt16(), r.ReadInt32(), r.ReadInt32(), r.ReadInt16(), r.ReadInt16()));
        Assert.Equal("data", new string(r.ReadChars(4)));
        Assert.Equal(10, r.ReadInt32());
        Assert.Equal(new short[] { 0, 1000, -1000, 32767, -32767 }, Enumerable.Range(0, 5).Select(_ => r.ReadInt16()).ToArray());
        Assert.Equal(stream.Length, stream.Position);
    }
}
