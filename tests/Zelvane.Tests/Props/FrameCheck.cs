using System.Numerics;
using Zelvane.Content;
using Zelvane.Game;
using Zelvane.Hud;
using Zelvane.Jumper;
using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;

namespace Zelvane.Tests.Props;

/// <summary>
/// Looks at every frame as a player on a 540 x 960 screen would, through the game's own camera, and notes each
/// frame where the player could not judge the next jump or trust the result:
/// <list type="bullet">
/// <item>the jumper's body (its ragdoll's parts once dead) reaches outside the screen or into the HUD's top band (or
/// the bottom one, where the power badge and the hints are);</item>
/// <item>from the top of a flight on, the centre of the trampoline (or podium block) it comes down on is off screen;</item>
/// <item>the living jumper is drawn shorter than <see cref="MinimumFigurePixels"/>;</item>
/// <item>the fail screens come before the ragdoll has been seen flying for a second;</item>
/// <item>at a finish two jumpers share a block, a jumper is not on its block, or the outcome, the podium and the
/// board disagree.</item>
/// </list>
/// </summary>
internal sealed class FrameCheck
{
    public const float Width = 540f;
    public const float Height = 960f;
    public const float MinimumFigurePixels = 40f;

    /// <summary>Feet to the top of the head of a standing figure, world units.</summary>
    public const float FigureHeight = 2.05f;

    private const float Tolerance = 0.5f;
    private const int FailScreen = 3;
    private const int CompleteScreen = 2;

    private readonly Scene scene;
    private readonly string name;
    private readonly Dictionary<Mesh, (Vector3 Min, Vector3 Max)> bounds = new();
    private readonly List<MeshRenderer> renderers = new();
    private Camera? camera;
    private Player? watched;
    private bool rose;
    private bool pastApex;
    private int deathFrame = -1;
    private int finishedSeen;
    private bool ragdollShown;
    private int expectedScreen = -1;
    private int finishFrame;

    public FrameCheck(Scene scene, string name)
    {
        this.scene = scene;
        this.name = name;
    }

    public List<string> Faults { get; } = new();

    /// <summary>The camera's distance from the spot under the jumper, frame by frame: how much the view zooms.</summary>
    public List<float> Zoom { get; } = new();

    /// <summary>
    /// The most the view's distance swings out and back, as a share of it, within any stretch of
    /// <paramref name="window"/> frames over the second half of the run: near 0 for a view that frames whole hops,
    /// large for one that pumps with each.
    /// </summary>
    public float Pumping(int window)
    {
        var worst = 0f;
        for (var start = Zoom.Count / 2; start + window <= Zoom.Count; start += window / 4)
        {
            var part = Zoom.Skip(start).Take(window).ToList();
            // A steady glide in or out (the view settling) is not a swing: only what comes back counts.
            var swing = part.Max() - part.Min() - MathF.Abs(part[^1] - part[0]);
            worst = MathF.Max(worst, swing / part.Average());
        }
        return worst;
    }

    public int Frames { get; private set; }

    public int ApexFrames { get; private set; }

    /// <summary>Frames past a flight's top where the flight no longer led to its target.</summary>
    public int OffCourseFrames { get; private set; }

    public int Deaths { get; private set; }

    public int Finishes { get; private set; }

    /// <summary>The fewest pixels the living jumper was drawn tall.</summary>
    public float SmallestFigure { get; private set; } = float.PositiveInfinity;

    /// <summary>Whether the player's jumper has died or finished, and how long ago, in frames.</summary>
    public int FramesSinceEnd { get; private set; } = -1;

    public void Sample()
    {
        Frames++;
        var game = M_Game.I;
        var player = game?.CurrentPlayer;
        camera ??= scene.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();
        // A jumper made this frame is set up (its trampolines, the camera's pins) on the next.
        if (game is null || camera is null || !player.IsAlive() || player!.trambolines.Count == 0)
        {
            return;
        }
        camera.Aspect = Width / Height;
        if (!ReferenceEquals(player, watched))
        {
            watched = player;
            rose = pastApex = false;
            deathFrame = -1;
            finishedSeen = 0;
            FramesSinceEnd = -1;
            ragdollShown = false;
            expectedScreen = -1;
        }
        if (player!.IsDead || player.isLevelComplete)
        {
            FramesSinceEnd++;
        }
        Zoom.Add(Vector3.Distance(camera.Transform.Position, player.Transform.Position with { Y = player.CurrentTramboline?.Transform.Position.Y ?? 0f }));
        CheckBody(player);
        CheckFigureSize(player);
        CheckFlight(player);
        CheckDeath(player);
        CheckFinish(game, player);
        CheckOutcome(player);
    }

    // The complete or fail screens, once the player is on its block: the ones its block means, within two seconds.
    private void CheckOutcome(Player player)
    {
        if (expectedScreen < 0)
        {
            return;
        }
        var shown = M_Menu.SelectedSN00;
        if (shown == CompleteScreen || shown == FailScreen)
        {
            if (shown != expectedScreen)
            {
                Fault($"the player on block {player.selectedPlatformIndex} sees screen {shown}");
            }
            expectedScreen = -1;
        }
        else if (Frames - finishFrame > 240)
        {
            Fault("no end screen two seconds after the finish");
            expectedScreen = -1;
        }
    }

    private void Fault(string what)
    {
        var f = camera?.SceneObject.GetComponent<FramingCamera>();
        var p = M_Game.I?.CurrentPlayer;
        var rig = Zelvane.Props.M_Camera.I;
        Faults.Add($"{name} frame {Frames}: {what} [view {f?.ViewPitch:F0}/{f?.ViewYaw:F0} yaw {f?.Yaw:F0} pad {f?.LeftPadding:F1},{f?.TopPadding:F1} cam {camera?.Transform.Position} jumper {p?.Transform.Position} apex {rig?.FramedApex} land {rig?.FramedLanding}]");
    }

    private bool OnScreen(Vector3 s) =>
        s.Z > camera!.NearClip && s.X >= -Tolerance && s.X <= Width + Tolerance && s.Y >= (MainScene.HudBand * Height) - Tolerance && s.Y <= Height + Tolerance;

    // The screen box of every mesh of the figure that is shown: the animated body, or the ragdoll once dead.
    private void CheckBody(Player player)
    {
        var figure = player.IsDead ? player.CharacterRagDoll : player.Character;
        if (figure is null || !figure.ActiveInHierarchy)
        {
            return;
        }
        renderers.Clear();
        figure.GetComponentsInChildren(renderers);
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity, minY = float.PositiveInfinity, maxY = float.NegativeInfinity;
        var behind = false;
        foreach (var r in renderers)
        {
            if (!r.Enabled || r.Mesh is null)
            {
                continue;
            }
            var (lo, hi) = Bounds(r.Mesh);
            var world = r.Transform.LocalToWorld;
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
                var s = camera!.WorldToScreenPoint(Vector3.Transform(corner, world), Width, Height);
                behind |= s.Z <= camera.NearClip;
                minX = MathF.Min(minX, s.X);
                maxX = MathF.Max(maxX, s.X);
                minY = MathF.Min(minY, s.Y);
                maxY = MathF.Max(maxY, s.Y);
            }
        }
        // Clear of the top band, and of the power badge and hints along the bottom too.
        var band = MainScene.HudBand * Height;
        var bottom = (1f - MainScene.BottomHudBand) * Height;
        if (behind || minX < -Tolerance || maxX > Width + Tolerance || minY < band - Tolerance || maxY > bottom + Tolerance)
        {
            Fault($"{(player.IsDead ? "ragdoll" : "body")} box x {minX:F0}..{maxX:F0} y {minY:F0}..{maxY:F0} (free from {band:F0} to {bottom:F0}){(behind ? ", behind the camera" : "")}");
        }
    }

    private void CheckFigureSize(Player player)
    {
        if (player.IsDead)
        {
            return;
        }
        var hips = player.Transform.Position + new Vector3(0f, FigureHeight / 2f, 0f);
        var depth = camera!.WorldToScreenPoint(hips, Width, Height).Z;
        var tanV = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        var pixels = FigureHeight * Height / (2f * depth * tanV);
        SmallestFigure = MathF.Min(SmallestFigure, pixels);
        if (pixels < MinimumFigurePixels)
        {
            Fault($"the jumper is {pixels:F0} px tall");
        }
    }

    // From the top of each flight on, the place it comes down on is on screen.
    private void CheckFlight(Player player)
    {
        if (player.IsDead || !player.IsArc || player.Rigidbody is null)
        {
            rose = pastApex = false;
            return;
        }
        var vy = player.Rigidbody.Velocity.Y;
        if (vy > 0f)
        {
            // Rising again: a new flight (a rebound can launch again before the last flight's time is up).
            rose = true;
            pastApex = false;
        }
        pastApex |= rose && vy <= 0f;
        if (!pastApex)
        {
            return;
        }
        var target = player.isLastLaunch ? player.selectedPlatform : player.CurrentTramboline?.Transform;
        if (target is null)
        {
            return;
        }
        if (!OnCourse(player, target.Position))
        {
            OffCourseFrames++;
            return;
        }
        ApexFrames++;
        var s = camera!.WorldToScreenPoint(target.Position, Width, Height);
        if (!OnScreen(s))
        {
            Fault($"after the apex the landing place {target.Position} shows at ({s.X:F0}, {s.Y:F0}, depth {s.Z:F1})");
        }
    }

    // Where the jumper's fall comes down to its target's height, from where it is and how fast it goes: a flight that
    // was knocked off its arc (a jumper caught on a frame or stranded on the ground) is not the camera's to frame.
    public List<float> Misses { get; } = new();

    public List<string> Strays { get; } = new();

    private bool OnCourse(Player player, Vector3 target)
    {
        var p = player.Transform.Position;
        var v = player.Rigidbody!.Velocity;
        const float g = 9.81f;
        var disc = (v.Y * v.Y) + (2f * g * (p.Y - target.Y));
        if (disc < 0f)
        {
            // Already down in the canvas, below the target's height: on course when it is over the target.
            var over = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(target.X, target.Z));
            Misses.Add(over < 3f ? 0f : -1f);
            return over < 3f;
        }
        var t = (v.Y + MathF.Sqrt(disc)) / g;
        var landing = new Vector2(p.X + (v.X * t), p.Z + (v.Z * t));
        var miss = Vector2.Distance(landing, new Vector2(target.X, target.Z));
        Misses.Add(miss);
        if (miss >= 10f && Frames % 20 == 0)
        {
            Strays.Add($"frame {Frames} at {p} v {v} target {target} miss {miss:F0}");
        }
        return miss < 3f;
    }

    private void CheckDeath(Player player)
    {
        if (!player.IsDead)
        {
            return;
        }
        if (deathFrame < 0)
        {
            deathFrame = Frames;
            Deaths++;
        }
        var shownFor = (Frames - deathFrame) / 120f;
        if (M_Menu.SelectedSN00 == FailScreen && shownFor < 1f && !ragdollShown)
        {
            Fault($"the fail screens came {shownFor:F2} s after the death");
        }
        ragdollShown |= shownFor >= 1f;
    }

    // Each time another jumper reaches the podium: blocks of their own, standing on them, and the board, the blocks
    // and (once the player is there) the outcome all telling the same story.
    private void CheckFinish(M_Game game, Player player)
    {
        var jumpers = new List<Player>(3) { player };
        foreach (var o in game.CurrentOpponents)
        {
            if (o.IsAlive())
            {
                jumpers.Add(o!);
            }
        }
        var finished = jumpers.Where(j => j.isLevelComplete).ToList();
        if (finished.Count <= finishedSeen)
        {
            return;
        }
        finishedSeen = finished.Count;
        Finishes++;
        var blocks = finished.Select(j => j.selectedPlatformIndex).ToList();
        if (blocks.Distinct().Count() != blocks.Count)
        {
            Fault($"two jumpers share a block: {string.Join(", ", blocks)}");
        }
        foreach (var j in finished)
        {
            if (j.selectedPlatform is { } block && Vector3.Distance(j.Transform.Position, block.Position) > 0.5f)
            {
                Fault($"a jumper stands {Vector3.Distance(j.Transform.Position, block.Position):F1} away from its block");
            }
        }
        var ranking = M_LeaderBoard.I?.Ranking.ToList();
        // A level without opponents hides the board.
        if (ranking is { Count: 3 } && M_Level.I?.CurrentLevel is { IsCloseTrambolineAB: false })
        {
            foreach (var j in finished)
            {
                if (ranking.IndexOf(j) != j.selectedPlatformIndex)
                {
                    Fault($"the board ranks the jumper on block {j.selectedPlatformIndex} {ranking.IndexOf(j) + 1}th");
                }
            }
        }
        if (player.isLevelComplete)
        {
            var won = player.selectedPlatformIndex == 0;
            // The end screens come a moment after the landing: which one is checked when it comes.
            expectedScreen = won ? CompleteScreen : FailScreen;
            finishFrame = Frames;
            if (won && finished.Any(j => !ReferenceEquals(j, player) && j.selectedPlatformIndex < player.selectedPlatformIndex))
            {
                Fault("the player won but another jumper stands on a better block");
            }
        }
    }

    private (Vector3 Min, Vector3 Max) Bounds(Mesh mesh)
    {
        if (!bounds.TryGetValue(mesh, out var b))
        {
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            foreach (var v in mesh.BaseVertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            b = (min, max);
            bounds[mesh] = b;
        }
        return b;
    }
}
