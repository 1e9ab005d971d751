using Zelvane.Game;
using Zelvane.Platform.Audio;

namespace Zelvane.Content;

/// <summary>
/// Every sound of the game, made in code the first time the game starts. Each is short and held well below full
/// scale (peaks of 0.2 to 0.4), so it stays pleasant the hundredth time: the click and the pops last a few tens of
/// milliseconds, the flight sounds under a quarter of a second, the fanfare and the falling tone under a second.
/// </summary>
internal static class GameSounds
{
    /// <summary>The bounce is made at this many pitches, one for each energy from 0; higher energies use the last.</summary>
    public const int BouncePitches = 9;

    /// <summary>The clicks and pops of the buttons (group A).</summary>
    public static readonly AudioClip[] Clicks = [Click(), Pop()];

    /// <summary>The softer pops of group B, kept for screens that want a quieter tick.</summary>
    public static readonly AudioClip[] SoftPops = [SoftPop(), Blip()];

    /// <summary>The spring's bounce, by energy: two semitones higher for each step.</summary>
    public static readonly AudioClip[] Bounces = MakeBounces();

    public static readonly AudioClip Whoosh = MakeWhoosh();
    public static readonly AudioClip Chime = MakeChime();
    public static readonly AudioClip Thud = MakeThud();
    public static readonly AudioClip Crash = MakeCrash();
    public static readonly AudioClip Fanfare = MakeFanfare();
    public static readonly AudioClip FailTone = MakeFailTone();

    /// <summary>Gives the sound manager its player and every clip.</summary>
    public static void Equip(M_Audio audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        audio.AudioSource = audio.SceneObject.AddComponent<AudioSource>();
        audio.A.AddRange(Clicks);
        audio.B.AddRange(SoftPops);
        audio.BounceClips.AddRange(Bounces);
        audio.FlipClip = Whoosh;
        audio.ChimeClip = Chime;
        audio.ThudClip = Thud;
        audio.CrashClip = Crash;
        audio.CompleteClip = Fanfare;
        audio.FailClip = FailTone;
    }

    // A short bright tick with a breath of noise: the press of a button.
    private static AudioClip Click() => new ClipSynth(0.03f)
        .Tone(0f, 0.03f, 1900f, 1300f, 1f, decay: 0.006f)
        .Noise(0f, 0.008f, 6000f, 3000f, 0.4f)
        .Build("click", 0.3f);

    // A rising pop, rounder than the click.
    private static AudioClip Pop() => new ClipSynth(0.06f)
        .Tone(0f, 0.06f, 420f, 900f, 1f, attack: 0.002f, decay: 0.015f)
        .Build("pop", 0.3f);

    private static AudioClip SoftPop() => new ClipSynth(0.05f)
        .Tone(0f, 0.05f, 600f, 1000f, 1f, attack: 0.003f, decay: 0.012f)
        .Build("softpop", 0.2f);

    private static AudioClip Blip() => new ClipSynth(0.04f)
        .Tone(0f, 0.04f, 1200f, 1200f, 1f, Waveform.Triangle, decay: 0.01f)
        .Build("blip", 0.18f);

    private static AudioClip[] MakeBounces()
    {
        var clips = new AudioClip[BouncePitches];
        for (var e = 0; e < clips.Length; e++)
        {
            var hz = 180f * MathF.Pow(2f, 2f * e / 12f);
            // A spring: the pitch starts high, drops to its note and wobbles there while it dies away.
            clips[e] = new ClipSynth(0.16f)
                .Tone(0f, 0.16f, hz * 1.5f, hz, 1f, Waveform.Triangle, attack: 0.003f, decay: 0.05f, vibratoDepth: 0.12f, vibratoHz: 22f)
                .Tone(0f, 0.04f, hz * 3f, hz * 2f, 0.25f, decay: 0.012f)
                .Build("bounce" + e, 0.28f);
        }
        return clips;
    }

    // Air past the body: noise whose corner rises and whose loudness swells and falls.
    private static AudioClip MakeWhoosh() => new ClipSynth(0.18f)
        .Noise(0f, 0.18f, 350f, 2200f, 1f, attack: 0.07f, decay: 0.05f)
        .Build("whoosh", 0.22f);

    // Two bell tones a fifth apart, the second a moment later: a clean landing after flips.
    private static AudioClip MakeChime() => new ClipSynth(0.4f)
        .Tone(0f, 0.4f, 1046.5f, 1046.5f, 1f, decay: 0.11f)
        .Tone(0f, 0.4f, 2093f, 2093f, 0.2f, decay: 0.05f)
        .Tone(0.06f, 0.34f, 1568f, 1568f, 0.8f, decay: 0.1f)
        .Build("chime", 0.24f);

    // A dull low knock with a little scuff: a landing off the legs.
    private static AudioClip MakeThud() => new ClipSynth(0.15f)
        .Tone(0f, 0.15f, 150f, 55f, 1f, attack: 0.002f, decay: 0.045f)
        .Noise(0f, 0.04f, 900f, 300f, 0.5f, decay: 0.015f)
        .Build("thud", 0.4f);

    // A burst of noise that darkens as it settles, over a low thump: the jumper breaking apart.
    private static AudioClip MakeCrash() => new ClipSynth(0.5f)
        .Noise(0f, 0.5f, 4000f, 500f, 1f, attack: 0.002f, decay: 0.12f)
        .Tone(0f, 0.25f, 110f, 40f, 0.8f, attack: 0.002f, decay: 0.07f)
        .Build("crash", 0.35f);

    // Three quick notes up a major chord and a held top note: a level won.
    private static AudioClip MakeFanfare()
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        var synth = new ClipSynth(0.8f);
        for (var i = 0; i < notes.Length; i++)
        {
            var start = 0.11f * i;
            var last = i == notes.Length - 1;
            synth.Tone(start, last ? 0.8f - start : 0.12f, notes[i], notes[i], 1f, Waveform.Triangle, attack: 0.006f, decay: last ? 0.18f : 0.06f);
        }
        return synth.Build("fanfare", 0.25f);
    }

    // A tone sliding down more than an octave, wavering a little: a level lost. It waits a moment first, so after a
    // death it follows the crash instead of sounding through it.
    private static AudioClip MakeFailTone() => new ClipSynth(0.95f)
        .Tone(0.2f, 0.75f, 440f, 175f, 1f, Waveform.Triangle, attack: 0.01f, decay: 0.35f, vibratoDepth: 0.02f, vibratoHz: 6f)
        .Build("fail", 0.22f);
}
