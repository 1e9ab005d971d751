using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Zelvane.Hud;
using Zelvane.Jumper;
using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;
using Zelvane.Props;

namespace Zelvane.Game;

/// <summary>
/// Starts, restarts and ends levels. Holds the templates the jumpers are made from and the jumpers in play.
/// The game opens straight into play on the stored level number.
/// </summary>
public sealed class M_Game : Behaviour
{
    public const int TargetFrameRate = 120;

    public static M_Game? II;

    /// <summary>Template for the trampolines made at run time.</summary>
    public Template? TrambolinePrefab;

    /// <summary>One is picked at random for the player's jumper of each level.</summary>
    public List<Template> PlayerPrefabs = new();

    /// <summary>One is picked at random for each opponent.</summary>
    public List<Template> OpponentPrefabs = new();

    private Player? currentPlayer;

    /// <summary>The player's jumper in play; empty before the first level.</summary>
    public Player? CurrentPlayer
    {
        get => currentPlayer;
        set
        {
            if (!ReferenceEquals(currentPlayer, value))
            {
                currentPlayer = value;
                PlayerChanged.Raise();
            }
        }
    }

    /// <summary>
    /// Raised when the player's jumper in play may show differently: another jumper, a jumper's energy, a jumper
    /// gone. What only shows the player's energy rests on it.
    /// </summary>
    public WakeSignal PlayerChanged { get; } = new();

    /// <summary>The opponents in play: slot 0 jumps at x = 6, slot 1 at x = -6, both at z = 5.</summary>
    public Player?[] CurrentOpponents = new Player?[2];

    /// <summary>What the player's jumpers did this run: rebounds, flips, launches, deaths.</summary>
    public PlayStats Stats = new();

    private bool gameStartPending;

    // The run's flip count when the level in play began, so a win pays for this level's flips only.
    private int levelFlipsFrom;

    public static M_Game? I => Registry.Find(ref II);

    /// <summary>Rebuilds the stored level.</summary>
    public void GameStart() => StartSequence(GameStartIE());

    /// <summary>Rebuilds the same level.</summary>
    public void GameRetry() => StartSequence(GameStartIE());

    /// <summary>Advances the stored level number by one and builds that level.</summary>
    public void GameNextLevel()
    {
        var level = M_Level.I;
        if (level is null)
        {
            return;
        }
        level.LevelNumber = level.LevelNumber + 1;
        StartSequence(GameStartIE());
    }

    /// <summary>The player's jumper died or lost its last jump: the fail screens and the finished report.</summary>
    public void GameFail()
    {
        var menu = M_Menu.I;
        if (menu is null)
        {
            return;
        }
        menu.ChooseScene(3, 4, 6, -1, -1, -1);
        M_Audio.I?.LevelFail();
        ReportFinished(false);
    }

    /// <summary>The player's jumper won its last jump: the complete screens and the finished report.</summary>
    public void GameComplete()
    {
        var menu = M_Menu.I;
        if (menu is null)
        {
            return;
        }
        menu.ChooseScene(2, 4, 6, -1, -1, -1);
        M_Audio.I?.LevelComplete();
        // The win pays by the podium place the player's jumper stands on and the flips counted in this level.
        if (CurrentPlayer.IsAlive())
        {
            M_Gold.I?.AwardWin(CurrentPlayer.selectedPlatformIndex + 1, Stats.Flips - levelFlipsFrom);
        }
        ReportFinished(true);
    }

    /// <summary>Closes the hint: only screens 1 and 6 stay shown.</summary>
    public void HandClose() => M_Menu.I?.ChooseScene(1, 6, -1, -1, -1, -1);

    /// <summary>Shows the menu screens; the level stays as it is.</summary>
    public void GoToMainMenu() => M_Menu.I?.ChooseScene(0, 4, 6, -1, -1, -1);

    /// <summary>
    /// The level start, over two frames: clear the old level, then, after the frame ends, build the new one. Each
    /// step ends the start where the scene lacks what it needs (a manager, a template), as a step of the game does.
    /// </summary>
    public IEnumerator GameStartIE()
    {
        // Two presses in one frame would build two levels; the second start is ignored while one is pending.
        if (gameStartPending || !ClearOldLevel(out var level))
        {
            yield break;
        }

        gameStartPending = true;
        yield return Wait.EndOfFrame;
        gameStartPending = false;

        if (ShowPlayScreens()
            && BuildLevel(level, out var built)
            && PlacePlayer()
            && PlaceOpponents(built)
            && ShuffleColours())
        {
            Services.Analytics.GameStarted(level.LevelName);
        }
    }

    // The leaderboard takes the player's name again, and the last level's objects are destroyed.
    private static bool ClearOldLevel([NotNullWhen(true)] out M_Level? level)
    {
        level = null;
        var board = M_LeaderBoard.I;
        if (board is null)
        {
            return false;
        }
        board.RefreshName();
        level = M_Level.I;
        if (level is null)
        {
            return false;
        }
        level.DestroyAllLevelItem();
        return true;
    }

    // The screens of play: play, the always-shown one, the power glow, the tip line, the power badge and the
    // hold-to-start hint.
    private static bool ShowPlayScreens()
    {
        var menu = M_Menu.I;
        if (menu is null)
        {
            return false;
        }
        menu.ChooseScene(1, 6, 9, 10, 7, 8);
        return true;
    }

    // The stored level's template is built; without a template for this number there is nothing more to build.
    private static bool BuildLevel(M_Level level, [NotNullWhen(true)] out Level? built)
    {
        var before = level.CurrentLevel;
        level.CreateLevel();
        built = level.CurrentLevel;
        return built is not null && !ReferenceEquals(built, before);
    }

    // A fresh jumper for the player, in place of the last one.
    private bool PlacePlayer()
    {
        if (CurrentPlayer.IsAlive())
        {
            Destroy(CurrentPlayer.SceneObject);
        }
        if (PlayerPrefabs.Count == 0)
        {
            return false;
        }
        CurrentPlayer = CreateJumper(PlayerPrefabs[Services.Random.Range(0, PlayerPrefabs.Count)]);
        if (CurrentPlayer is null)
        {
            return false;
        }
        CurrentPlayer.LeaderBoardIndex = 0;
        levelFlipsFrom = Stats.Flips;
        return true;
    }

    // Two fresh opponents beside the player's row; a level without opponents does not keep the last level's
    // opponents standing about.
    private bool PlaceOpponents(Level built)
    {
        for (var slot = 0; slot < CurrentOpponents.Length; slot++)
        {
            if (CurrentOpponents[slot] is var standing && standing.IsAlive())
            {
                Destroy(standing.SceneObject);
            }
            if (built.IsCloseTrambolineAB)
            {
                CurrentOpponents[slot] = null;
                continue;
            }
            if (OpponentPrefabs.Count == 0)
            {
                return false;
            }
            var opponent = CreateJumper(OpponentPrefabs[Services.Random.Range(0, OpponentPrefabs.Count)]);
            CurrentOpponents[slot] = opponent;
            if (opponent is null)
            {
                return false;
            }
            opponent.isPlayer = false;
            opponent.JumpPositionX = slot == 0 ? 6f : -6f;
            opponent.JumpPositionZ = 5f;
            opponent.LeaderBoardIndex = slot + 1;
        }
        return true;
    }

    // The level's colours are drawn afresh.
    private static bool ShuffleColours()
    {
        var colors = M_Color.I;
        if (colors is null)
        {
            return false;
        }
        colors.ColorSuffle();
        return true;
    }

    /// <summary>The point on the ground plane y = 0 seen at a screen position (pixels, origin top left).</summary>
    public static Vector3 GetWorldPos(Vector2 screenPos)
    {
        var (o, d) = MainCameraRay(screenPos);
        var t = -o.Y / d.Y;
        return o + (d * t);
    }

    /// <summary>The scene object under a screen position, or none.</summary>
    public static SceneObject? PickObject(Vector2 screenPos)
    {
        var scene = I?.Scene;
        if (scene?.Physics is null)
        {
            return null;
        }
        var (o, d) = MainCameraRay(screenPos);
        // Nothing in the game lives in a 2D physics world, so a miss in 3D is a miss.
        return scene.Physics.RayCast(o, d, float.PositiveInfinity);
    }

    protected override void Awake() => II = this;

    protected override void OnDisable() => PlayerChanged.Raise();

    protected override void Start()
    {
        Clock.TargetFrameRate = TargetFrameRate;
        StartSequence(GameStartIE());
    }

    private static (Vector3 Origin, Vector3 Direction) MainCameraRay(Vector2 screenPos)
    {
        var scene = I?.Scene;
        var cam = scene?.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();
        if (scene is null || cam is null)
        {
            return (Vector3.Zero, -Vector3.UnitY);
        }
        return cam.ScreenPointToRay(screenPos, scene.ScreenSize.X, scene.ScreenSize.Y);
    }

    private Player? CreateJumper(Template template) => Scene.Instantiate(template).GetComponent<Player>();

    private void ReportFinished(bool completed)
    {
        var level = M_Level.I;
        if (level is null)
        {
            return;
        }
        Services.Analytics.GameFinished(completed, 0f, level.LevelName, null);
    }
}
