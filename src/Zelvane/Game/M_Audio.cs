using Zelvane.Platform.Audio;
using Zelvane.Platform.Core;
using Zelvane.Platform.Services;

namespace Zelvane.Game;

/// <summary>
/// The sound switch and the one-shot sounds: the buttons' clicks (group <see cref="AC.A"/>), and the jumper's
/// bounces, flips, landings and the level's end. Every sound waits on the switch. Found by name on first use.
/// </summary>
public sealed class M_Audio : Behaviour
{
    /// <summary>The store key of the sound switch: 1 on, anything else off, absent on.</summary>
    public const string Key = "AUDIO";

    /// <summary>Plays the clips, each over the sounds still playing.</summary>
    public AudioSource? AudioSource;

    /// <summary>Group A: the clicks of the buttons.</summary>
    public List<AudioClip> A = new();

    /// <summary>Group B.</summary>
    public List<AudioClip> B = new();

    /// <summary>The sound switch button; its first child is the on icon, its second the off icon.</summary>
    public Transform? AudioButtonTransform;

    public static M_Audio? II;

    /// <summary>The spring's bounce by the energy the jumper lands with; energies past the end use the last.</summary>
    public List<AudioClip> BounceClips = new();

    /// <summary>Each counted flip.</summary>
    public AudioClip? FlipClip;

    /// <summary>A landing on the legs after flips.</summary>
    public AudioClip? ChimeClip;

    /// <summary>A landing off the legs.</summary>
    public AudioClip? ThudClip;

    /// <summary>The player's jumper killed.</summary>
    public AudioClip? CrashClip;

    /// <summary>A level completed.</summary>
    public AudioClip? CompleteClip;

    /// <summary>A level failed.</summary>
    public AudioClip? FailClip;

    // Which click of a group plays is the sound's own affair: drawing it from the game's random source would make a
    // seeded run play out differently with the sound on and off.
    private readonly SeededRandomSource clipChoice = new SeededRandomSource(null);

    public static M_Audio? I => Registry.Find(ref II);

    /// <summary>The sound switch, read from the store each time; written as 1 for on and 0 for off.</summary>
    public bool IsActive
    {
        get => Services.Store.GetInt(Key, 1) == 1;
        set => Services.Store.SetInt(Key, value ? 1 : 0);
    }

    /// <summary>When the switch is on, plays one clip of the group, chosen at random.</summary>
    public void Play(AC aC)
    {
        if (!IsActive)
        {
            return;
        }
        var list = aC switch
        {
            AC.B => B,
            AC.A => A,
            _ => null,
        };
        if (list is null || list.Count == 0)
        {
            return;
        }
        AudioSource?.PlayOneShot(list[clipChoice.Range(0, list.Count)]);
    }

    /// <summary>Flips the sound switch and refreshes the icons.</summary>
    public void AudioToogle()
    {
        IsActive = !IsActive;
        UIRefresh();
    }

    /// <summary>Shows the icon that matches the switch.</summary>
    public void UIRefresh()
    {
        var button = AudioButtonTransform;
        if (button is null || button.ChildCount < 2)
        {
            return;
        }
        button.GetChild(0).SceneObject.SetActive(IsActive);
        button.GetChild(1).SceneObject.SetActive(!IsActive);
    }

    /// <summary>The click sound of a button.</summary>
    public void ButtonClick() => Play(AC.A);

    /// <summary>
    /// The player's jumper springs back from a landing: the bounce at the pitch of the energy it landed with, and a
    /// thud when it landed off its legs or a chime when it landed on them after flips. Called once a landing, at
    /// the rebound (a body touches with several shapes at once); a fatal landing has no rebound, only the crash.
    /// </summary>
    public void PlayerLanding(int energy, bool flipped, bool offLegs)
    {
        if (!IsActive)
        {
            return;
        }
        if (BounceClips.Count > 0)
        {
            PlayClip(BounceClips[Math.Clamp(energy, 0, BounceClips.Count - 1)]);
        }
        if (offLegs)
        {
            PlayClip(ThudClip);
        }
        else if (flipped)
        {
            PlayClip(ChimeClip);
        }
    }

    /// <summary>A flip of the player's jumper was counted.</summary>
    public void PlayerFlip() => PlayGated(FlipClip);

    /// <summary>The player's jumper was killed.</summary>
    public void PlayerKill() => PlayGated(CrashClip);

    /// <summary>The level was completed.</summary>
    public void LevelComplete() => PlayGated(CompleteClip);

    /// <summary>The level was failed.</summary>
    public void LevelFail() => PlayGated(FailClip);

    protected override void Awake()
    {
        // Writing the stored state back creates the key, with 1, on a first run.
        var stored = IsActive;
        IsActive = stored;
        UIRefresh();
        // The clips are made ready now, so the first bounce does not wait for its sound.
        var audio = Services.Audio;
        LoadAll(audio, A);
        LoadAll(audio, B);
        LoadAll(audio, BounceClips);
        ReadOnlySpan<AudioClip?> single = [FlipClip, ChimeClip, ThudClip, CrashClip, CompleteClip, FailClip];
        foreach (var clip in single)
        {
            if (clip is not null)
            {
                audio.Load(clip);
            }
        }
    }

    private static void LoadAll(IAudio audio, List<AudioClip> clips)
    {
        foreach (var clip in clips)
        {
            audio.Load(clip);
        }
    }

    private void PlayGated(AudioClip? clip)
    {
        if (IsActive)
        {
            PlayClip(clip);
        }
    }

    private void PlayClip(AudioClip? clip) => AudioSource?.PlayOneShot(clip);
}
