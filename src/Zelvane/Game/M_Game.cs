using System.Collections;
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

    /// <summary>The player's jumper in play; empty before the first level.</summary>
    public Player? CurrentPlayer;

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

    /// <summary>The level start, over two frames: clear the old level, then build the new one after the frame ends.</summary>
    public IEnumerator GameStartIE()
    {
        // Two presses in one frame would build two levels; the second start is ignored while one is pending.
        if (gameStartPending)
        {
            yield break;
        }
        var board = M_LeaderBoard.I;
        if (board is null)
        {
            yield break;
        }
        board.RefreshName();
        var level = M_Level.I;
        if (level is null)
        {
            yield break;
        }
        level.DestroyAllLevelItem();

        gameStartPending = true;
        yield return Wait.EndOfFrame;
        gameStartPending = false;

        var menu = M_Menu.I;
        if (menu is null)
        {
            yield break;
        }
        menu.ChooseScene(1, 6, 9, 10, 7, 8);

        var before = level.CurrentLevel;
        level.CreateLevel();
        if (level.CurrentLevel is null || ReferenceEquals(level.CurrentLevel, before))
        {
            // No template for this number: nothing more to build.
            yield break;
        }

        if (CurrentPlayer.IsAlive())
        {
            Destroy(CurrentPlayer.SceneObject);
        }
        if (PlayerPrefabs.Count == 0)
        {
            yield break;
        }
        CurrentPlayer = CreateJumper(PlayerPrefabs[Services.Random.Range(0, PlayerPrefabs.Count)]);
        if (CurrentPlayer is null)
        {
            yield break;
        }
        CurrentPlayer.LeaderBoardIndex = 0;
        levelFlipsFrom = Stats.Flips;

        if (!level.CurrentLevel.IsCloseTrambolineAB)
        {
            for (var slot = 0; slot < CurrentOpponents.Length; slot++)
            {
                if (CurrentOpponents[slot] is var standing && standing.IsAlive())
                {
                    Destroy(standing.SceneObject);
                }
                if (OpponentPrefabs.Count == 0)
                {
                    yield break;
                }
                var opponent = CreateJumper(OpponentPrefabs[Services.Random.Range(0, OpponentPrefabs.Count)]);
                CurrentOpponents[slot] = opponent;
                if (opponent is null)
                {
                    yield break;
                }
                opponent.isPlayer = false;
                opponent.JumpPositionX = slot == 0 ? 6f : -6f;
                opponent.JumpPositionZ = 5f;
                opponent.LeaderBoardIndex = slot + 1;
            }
        }
        else
        {
            // A level without opponents does not keep the last level's opponents standing about.
            for (var slot = 0; slot < CurrentOpponents.Length; slot++)
            {
                if (CurrentOpponents[slot] is var standing && standing.IsAlive())
                {
                    Destroy(standing.SceneObject);
                }
                CurrentOpponents[slot] = null;
            }
        }

        var colors = M_Color.I;
        if (colors is null)
        {
            yield break;
        }
        colors.ColorSuffle();
        Services.Analytics.GameStarted(level.LevelName);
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
        var scene = Scene.Active;
        if (scene?.Physics is null)
        {
            return null;
        }
        var (o, d) = MainCameraRay(screenPos);
        // Nothing in the game lives in a 2D physics world, so a miss in 3D is a miss.
        return scene.Physics.RayCast(o, d, float.PositiveInfinity);
    }

    protected override void Awake() => II = this;

    protected override void Start()
    {
        Clock.TargetFrameRate = TargetFrameRate;
        StartSequence(GameStartIE());
    }

    private static (Vector3 Origin, Vector3 Direction) MainCameraRay(Vector2 screenPos)
    {
        var scene = Scene.Active;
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
