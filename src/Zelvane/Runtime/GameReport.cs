/*
 * Gathers the state of a running session into one JSON object. Build makes the session's scene
 * active, reads the static instances of the menu, game, level and others, and leaves the parts
 * that need a loop or a check to private helpers. Nothing is kept between calls, so a report shows
 * only the moment it was built. An absent instance gives 0, false, null or an empty list under its
 * key, so the top-level keys are the same in every report.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Zelvane.Game;
using Zelvane.Jumper;
using Zelvane.Platform.Core;
using Zelvane.Platform.Services;

namespace Zelvane.Runtime;

/// <summary>The facts of a run that the --report file states: what a player would see, in numbers.</summary>
public static class GameReport
{
    /// <summary>Builds the report of a session as it stands.</summary>
    public static JsonObject Build(GameSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        // Comes before the first static instance is read: M_Menu.I, M_Game.I and the rest are not
        // reached through the session, so its scene has to be the active one by then.
        // GameSession.IsPaused keeps the same order.
        session.Scene.MakeActive();
        var screens = new JsonArray();
        var shown = new List<int>();
        // ShownScreens fills the list it is given; with no menu the call is skipped and the report
        // holds an empty array.
        M_Menu.I?.ShownScreens(shown);
        foreach (var s in shown)
        {
            screens.Add(s);
        }
        var game = M_Game.I;
        // May be null or no longer alive; the IsAlive check below covers both, and the player is
        // then written as null.
        var player = game?.CurrentPlayer;
        var stats = game?.Stats;
        // Counts fall back to 0, but audio and haptic stay null when their instance is absent,
        // which keeps "not there" apart from "not active".
        return new JsonObject
        {
            ["frames"] = session.Frames,
            ["levelNumber"] = M_Level.I?.LevelNumber ?? 0,
            ["screens"] = screens,
            ["screenNames"] = ScreenNames(),
            ["paused"] = PauseMenu.I?.IsPaused ?? false,
            ["linksOpened"] = Links(session),
            ["levelsStarted"] = session.Counts?.Started ?? 0,
            ["levelsCompleted"] = session.Counts?.Completed ?? 0,
            ["levelsFailed"] = session.Counts?.Failed ?? 0,
            ["audio"] = M_Audio.I?.IsActive,
            ["haptic"] = M_Haptic.I?.IsActive,
            ["player"] = player.IsAlive() ? Jumper(player) : null,
            ["bounces"] = stats?.Bounces ?? 0,
            ["flips"] = stats?.Flips ?? 0,
            ["launches"] = stats?.Launches ?? 0,
            ["deaths"] = stats?.Deaths ?? 0,
            ["camera"] = Camera(session),
            ["opponents"] = Opponents(game),
            ["opponentsFurthestIndex"] = stats?.OpponentFurthestIndex ?? 0,
            ["leaderboard"] = LeaderBoard(),
            ["leaderboardChanges"] = Hud.M_LeaderBoard.I?.OrderChanges ?? 0,
            ["levelTemplate"] = LevelTemplate(),
            ["levelTemplatesPlayed"] = LevelTemplatesPlayed(),
        };
    }

    // The names of what is on show: the chosen screens, then the pause overlay and the settings panel when open.
    private static JsonArray ScreenNames()
    {
        var list = new JsonArray();
        if (M_Menu.I is { } menu)
        {
            foreach (var s in menu.Scenes_00)
            {
                if (s.IsAlive() && s.ActiveSelf)
                {
                    list.Add(s.Name);
                }
            }
        }
        if (PauseMenu.I is { IsPaused: true, Overlay: { } overlay })
        {
            list.Add(overlay.Name);
        }
        if (M_Settings.I is { IsOpen: true, SettingsButtonCont: { } panel })
        {
            list.Add(panel.Name);
        }
        return list;
    }

    private static JsonArray Links(GameSession session)
    {
        var list = new JsonArray();
        // The two known openers keep their lists under different properties; any other opener type
        // gives an empty array, not an error.
        var urls = session.Services.Urls switch
        {
            ListedUrlOpener listed => listed.Handed,
            RecordingUrlOpener recording => recording.Requested,
            _ => [],
        };
        foreach (var u in urls)
        {
            list.Add(u);
        }
        return list;
    }

    private static JsonObject Jumper(Player p) => new()
    {
        ["position"] = Vector(p.Transform.Position),
        ["energy"] = p.Energy,
        ["combo"] = p.Combo,
        ["selectedTrambolineIndex"] = p.selectedTrambolineIndex,
        ["isDead"] = p.isDead,
        ["isLevelComplete"] = p.isLevelComplete,
    };

    private static JsonArray Opponents(M_Game? game)
    {
        var list = new JsonArray();
        if (game is null)
        {
            return list;
        }
        // Opponents that are gone are skipped, so a place in this array need not match the place
        // in CurrentOpponents: with the second of three gone, entry 1 is the third.
        foreach (var o in game.CurrentOpponents)
        {
            if (o.IsAlive())
            {
                list.Add(new JsonObject
                {
                    ["position"] = Vector(o.Transform.Position),
                    ["energy"] = o.Energy,
                    ["selectedTrambolineIndex"] = o.selectedTrambolineIndex,
                    ["AiRandom"] = o.AiRandom,
                });
            }
        }
        return list;
    }

    private static string? LevelTemplate()
    {
        var level = M_Level.I?.CurrentLevel;
        return level.IsAlive() ? level.Name : null;
    }

    private static JsonArray LevelTemplatesPlayed()
    {
        var list = new JsonArray();
        foreach (var name in M_Level.I?.TemplatesPlayed ?? [])
        {
            list.Add(name);
        }
        return list;
    }

    private static JsonArray LeaderBoard()
    {
        var list = new JsonArray();
        var board = Hud.M_LeaderBoard.I;
        if (board is null)
        {
            return list;
        }
        // Keeps the ranking's order and writes each entry's LeaderBoardIndex, not its place in the
        // ranking.
        foreach (var p in board.Ranking)
        {
            if (p.IsAlive())
            {
                list.Add(p.LeaderBoardIndex);
            }
        }
        return list;
    }

    private static JsonObject? Camera(GameSession session)
    {
        var cam = session.Scene.FindWithTag(Platform.Rendering.Camera.MainCameraTag);
        return cam is null ? null : new JsonObject { ["position"] = Vector(cam.Transform.Position) };
    }

    /// <summary>
    /// Rounding to four decimals also drops the tail a float shows once widened to double: 0.1f
    /// becomes about 0.1000000015 and is written as 0.1.
    /// </summary>
    private static JsonArray Vector(Vector3 v) => [Round(v.X), Round(v.Y), Round(v.Z)];

    // A value that is not finite stays so: the report writes it as null rather than passing it off as 0.
    private static double Round(float f) => float.IsFinite(f) ? Math.Round(f, 4) : f;
}
