using System.Globalization;
using Zelvane.Platform.Core;
using Zelvane.Platform.UI;

namespace Zelvane.Game;

/// <summary>
/// The player's level number (persisted), the level labels, and the building of the level object from the
/// list played once and then the list that repeats.
/// </summary>
public sealed class M_Level : Behaviour
{
    public const string LevelNumberKey = "LevelNumber";

    /// <summary>
    /// The highest level number the game plays. Its label, "Level 2147483647", is the last that fits in a 32-bit
    /// number, so the number shown and every "next level" stay in range; the next level after it is itself.
    /// </summary>
    public const int MaxLevelNumber = int.MaxValue - 1;

    public static M_Level? II;

    /// <summary>Played once each, in order, for level numbers 0 to count - 1.</summary>
    public List<Template> LevelFirstPrefabs = new();

    /// <summary>Played in a cycle for every higher level number.</summary>
    public List<Template> LevelLoopPrefabs = new();

    /// <summary>The record of the level in play; empty before the first level.</summary>
    public Level? CurrentLevel
    {
        get => currentLevel;
        set
        {
            if (!ReferenceEquals(currentLevel, value))
            {
                currentLevel = value;
                WakeResting();
            }
        }
    }

    /// <summary>Each shows the level number to the player.</summary>
    public List<TextLabel> LevelInfoText = new();

    private readonly List<string> templatesPlayed = new();
    private Level? currentLevel;

    /// <summary>
    /// Raised when the level in play or its look changes: the trampolines resting out of the frame's updates rest on
    /// it, and read the level's look again when they wake. Room for the trampolines of the largest level.
    /// </summary>
    internal WakeSignal LevelChanged { get; } = new(64);

    public static M_Level? I => Registry.Find(ref II);

    /// <summary>The names of the level templates built so far in this scene, in order (a retry counts again).</summary>
    public IReadOnlyList<string> TemplatesPlayed => templatesPlayed;

    /// <summary>
    /// The stored, 0-based level number, kept between 0 and <see cref="MaxLevelNumber"/>; writing it stores it and
    /// refreshes the labels. A number outside that range (a hand-edited save) reads as the nearest end of it.
    /// </summary>
    public int LevelNumber
    {
        get => Math.Clamp(Services.Store.GetInt(LevelNumberKey, 0), 0, MaxLevelNumber);
        set
        {
            value = Math.Clamp(value, 0, MaxLevelNumber);
            Services.Store.SetInt(LevelNumberKey, value);
            var text = "Level " + (value + 1).ToString(CultureInfo.InvariantCulture);
            foreach (var label in LevelInfoText)
            {
                label.Text = text;
            }
        }
    }

    /// <summary>The level's name in the reports: "Level_" and the stored number.</summary>
    public string LevelName
    {
        get
        {
            // Made once a level (its start reports it first), not again when its end reports it.
            var n = LevelNumber;
            if (levelName is null || levelNameNumber != n)
            {
                levelName = "Level_" + n.ToString(CultureInfo.InvariantCulture);
                levelNameNumber = n;
            }
            return levelName;
        }
    }

    private string? levelName;
    private int levelNameNumber;

    /// <summary>Creates the level object for the stored number and makes its record current.</summary>
    public void CreateLevel()
    {
        var template = TemplateFor(LevelNumber);
        if (template is null)
        {
            return;
        }
        var obj = Scene.Instantiate(template);
        templatesPlayed.Add(template.Name);
        var level = obj.GetComponent<Level>();
        if (level is not null)
        {
            CurrentLevel = level;
        }
    }

    /// <summary>The template for a level number, or none when the lists cannot give one.</summary>
    public Template? TemplateFor(int n)
    {
        var f = LevelFirstPrefabs.Count;
        var l = LevelLoopPrefabs.Count;
        if (n >= 0 && n < f)
        {
            return LevelFirstPrefabs[n];
        }
        if (l == 0)
        {
            return null;
        }
        // A negative number plays the loop from its start rather than failing; long arithmetic, as n - f may not fit.
        var i = (int)(((long)n - f) % l);
        return LevelLoopPrefabs[i < 0 ? i + l : i];
    }

    /// <summary>Destroys the level in play and the player's jumper (at the end of the frame).</summary>
    public void DestroyAllLevelItem()
    {
        if (CurrentLevel.IsAlive())
        {
            Destroy(CurrentLevel.SceneObject);
        }
        var player = M_Game.I?.CurrentPlayer;
        if (player.IsAlive())
        {
            Destroy(player.SceneObject);
        }
    }

    /// <summary>Every resting trampoline looks at the level again in its next update.</summary>
    internal void WakeResting() => LevelChanged.Raise();

    protected override void OnDisable() => WakeResting();

    protected override void Awake()
    {
        II = this;
        // Writing the stored number back creates the key on the first run and fills the labels. A number outside
        // the game's range is said once and replaced by the nearest level the game plays.
        var raw = Services.Store.GetInt(LevelNumberKey, 0);
        var stored = LevelNumber;
        if (raw != stored)
        {
            Services.Log.Problem(
                "Zelvane: the saved level number " + raw.ToString(CultureInfo.InvariantCulture)
                + " is outside the game's range (0 to " + MaxLevelNumber.ToString(CultureInfo.InvariantCulture)
                + "); it is read as " + stored.ToString(CultureInfo.InvariantCulture) + ", shown as \"Level "
                + ((long)stored + 1).ToString(CultureInfo.InvariantCulture) + "\".");
        }
        LevelNumber = stored;
    }
}
