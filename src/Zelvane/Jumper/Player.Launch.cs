using System.Collections;
using System.Numerics;
using Zelvane.Game;
using Zelvane.Hud;
using Zelvane.Platform.Core;
using Zelvane.Platform.Physics;
using Zelvane.Platform.Tweening;
using Zelvane.Props;

namespace Zelvane.Jumper;

// The launches: from a rebound to the trampoline the energy chooses, and the sequences of a flight.
public sealed partial class Player
{
    private int flightNumber;
    private int cameraFlightNumber;
    private Collider? departedPlate;

    // Where a launch's flight takes the framing camera: left, right, top and bottom padding, pitch, move smoothing.
    private static readonly float[] FlightCameraEnds = [2f, 2f, 2f, 2f, 20f, 0f];
    private Tween? flightTween;
    private Platform.Rendering.FramingCamera? flightFraming;
    private Func<float>[] flightGetters = [];
    private Action<float>[] flightSetters = [];

    /// <summary>
    /// How far from a trampoline's centre, across the ground and times its width, a jumper still counts as on it;
    /// a rebound from farther away came off the plain ground beside the row.
    /// </summary>
    public const float OnTrambolineReach = 2.5f;

    /// <summary>Longest a flight waits past its planned time for the jumper to come down to its target's height, seconds.</summary>
    public const float LateLandingSeconds = 6f;

    /// <summary>Trampolines more than this many places behind the target are removed.</summary>
    public const int KeepBehind = 30;

    /// <summary>The apex of the hop in place at energy 0, above the start.</summary>
    public const float HopHeight = 10f;

    /// <summary>The trampoline index a launch at energy <paramref name="energy"/> from index <paramref name="s"/> aims for.</summary>
    public static int TargetIndex(int s, int energy) => energy switch
    {
        <= 0 => s,
        1 or 2 => s + energy,
        3 or 4 => (int)((0.5f * energy) + (s + 2)),
        _ => (int)((0.25f * energy) + (s + 4.25f)),
    };

    /// <summary>
    /// The launch that follows a rebound: picks the target from the energy, grows the row when the target lies
    /// far ahead, and sets the flight's velocity. Returns true when the launch was abandoned (target out of reach).
    /// </summary>
    public bool ReboundLaunch()
    {
        var s = selectedTrambolineIndex;
        if (s < 0 || s >= trambolines.Count || Rigidbody is null)
        {
            return true;
        }
        var departure = trambolines[s];
        var e = Energy;
        if (isPlayer && (!departure.IsAlive() || !IsOn(departure)))
        {
            return BackOntoTheRow(departure);
        }
        var t = TargetIndex(s, e);
        var finishIndex = FinishIndex();
        if (finishIndex >= 0 && e >= 1 && t >= finishIndex)
        {
            return LastLaunch(finishIndex, departure);
        }
        if (!TryPlanLaunch(s, t, e, finishIndex, out var launch))
        {
            return true;
        }
        Depart(Rigidbody, departure, t, launch);
        if (!RefreshBoardAndBar(t))
        {
            return false;
        }
        RemoveTrambolinesFarBehind(t);
        ShowLaunchEffect(departure, e);
        return false;
    }

    // The flight to the target: a hop in place at energy 0, else an arc to the target trampoline, growing the row
    // first when the target lies far ahead. False when the target is out of reach.
    private bool TryPlanLaunch(int s, int t, int e, int finishIndex, out LaunchData launch)
    {
        if (e <= 0)
        {
            var here = Transform.Position;
            launch = Launch.CalculateLaunchData(here, here, HopHeight);
        }
        else
        {
            launch = default;
            // No row grows past a level's finish.
            if (finishIndex < 0 && trambolines.Count * 0.5f < t && !ExtendRow(s, t))
            {
                return false;
            }
            if (t >= trambolines.Count || !trambolines[t].IsAlive())
            {
                return false;
            }
            var target = trambolines[t].Transform.Position;
            var here = Transform.Position;
            var h = Math.Clamp(2f * MathF.Sqrt(Vector3.Distance(target, here)), 0f, 20f);
            launch = Launch.CalculateLaunchData(target, here, h);
            if (float.IsNaN(launch.timeToTarget))
            {
                return false;
            }
        }
        return true;
    }

    // Off it goes: the splash, the new target counted, the flight's camera and constraints, the velocity, the plate
    // left behind, an opponent's flips planned and the trampolines' spheres refreshed.
    private void Depart(Rigidbody body, Tramboline departure, int t, LaunchData launch)
    {
        if (departure.IsAlive() && departure.WaterSplashParticle is { } splash && !splash.IsPlaying)
        {
            splash.Play(true);
        }
        selectedTrambolineIndex = t;
        if (M_Game.I is { } counted)
        {
            if (isPlayer)
            {
                counted.Stats.Launches++;
            }
            else
            {
                counted.Stats.OpponentFurthestIndex = Math.Max(counted.Stats.OpponentFurthestIndex, t);
            }
        }
        StartCameraFlight(launch.timeToTarget);
        StartFlightConstraints(launch.timeToTarget);
        body.Velocity = launch.initialVelocity;
        LeavePlate(departure);
        if (!isPlayer)
        {
            // An opponent plans its flips for every flight it is launched on.
            OpponentFlipVelIE(launch.initialVelocity.Y);
        }
        TrambolineSpheresRefresh(1.25f);
    }

    // The leaderboard, and for the player the energy bar and the camera's second pin. False when a manager is missing
    // and the launch stops here.
    private bool RefreshBoardAndBar(int t)
    {
        var board = M_LeaderBoard.I;
        if (board is null)
        {
            return false;
        }
        board.LeaderBoardRefresh();

        if (isPlayer)
        {
            if (t + 1 < trambolines.Count && trambolines[t + 1].IsAlive() && trambolines[t].IsAlive())
            {
                TrambolineDeltaY = trambolines[t + 1].Transform.Position.Y - trambolines[t].Transform.Position.Y;
            }
            var bar = M_Bar.I;
            var camera = M_Camera.I;
            if (bar is null || camera is null)
            {
                return false;
            }
            bar.BarRefresh();
            camera.PinB = trambolines[t].IsAlive() ? trambolines[t].Transform : camera.PinB;
        }
        return true;
    }

    private void RemoveTrambolinesFarBehind(int t)
    {
        for (var i = 0; i < t - KeepBehind && i < trambolines.Count; i++)
        {
            if (trambolines[i].IsAlive())
            {
                Destroy(trambolines[i].SceneObject);
            }
        }
    }

    // A burst of the pool's launch effect at the departure, for the player's launches from energy 2 on.
    private void ShowLaunchEffect(Tramboline departure, int e)
    {
        if (isPlayer && e >= 2)
        {
            var pool = M_Pool.I;
            var effect = pool?.Activate(e <= 7 ? 3 : 5, 2f);
            if (effect is not null && departure.IsAlive())
            {
                effect.Transform.Position = departure.Transform.Position + new Vector3(0f, 0.95f, 0f);
                effect.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
            }
        }
    }

    /// <summary>
    /// The last launch: over the finishing trampoline onto the finish platform that the race's standing gives,
    /// where the finish sequence takes over when the flight ends. True when the platform is out of reach.
    /// </summary>
    private bool LastLaunch(int finishIndex, Tramboline departure)
    {
        var finish = levelFinish!;
        var index = finish.PlatformFor(this);
        if (index >= finish.Platforms.Count || Rigidbody is null)
        {
            return true;
        }
        var platform = finish.Platforms[index];
        var here = Transform.Position;
        var target = platform.Position;
        var h = Math.Clamp(2f * MathF.Sqrt(Vector3.Distance(target, here)), 0f, 20f);
        var launch = Launch.CalculateLaunchData(target, here, h);
        if (float.IsNaN(launch.timeToTarget))
        {
            return true;
        }
        isLastLaunch = true;
        isFingerDown = false;
        selectedPlatform = platform;
        selectedPlatformIndex = index;
        selectedTrambolineIndex = finishIndex;
        if (departure.IsAlive() && departure.WaterSplashParticle is { } splash && !splash.IsPlaying)
        {
            splash.Play(true);
        }
        if (isPlayer && M_Game.I is { } counted)
        {
            counted.Stats.Launches++;
        }
        StartCameraFlight(launch.timeToTarget);
        StartFlightConstraints(launch.timeToTarget);
        Rigidbody.Velocity = launch.initialVelocity;
        LeavePlate(departure);
        // Blocks go in the order the jumpers will land: this may re-aim this jumper, or one already in the air.
        finish.MarkFinished(this, Time + launch.timeToTarget);
        StartLastJump(launch.timeToTarget);
        M_LeaderBoard.I?.LeaderBoardRefresh();
        if (isPlayer && M_Camera.I is { } camera)
        {
            camera.PinB = selectedPlatform;
        }
        return false;
    }

    /// <summary>The index of the level's finishing trampoline in this jumper's list, or -1 in a level without one.</summary>
    private int FinishIndex()
    {
        if (levelFinish is null || !levelFinish.FinishTramboline.IsAlive())
        {
            return -1;
        }
        return trambolines.IndexOf(levelFinish.FinishTramboline!);
    }

    /// <summary>Starts the marker sequence after <paramref name="_t"/> seconds; an entry point for the scene.</summary>
    public void TrambolineSpheresRefresh(float _t) => Kept(markerRefreshes, static p => new MarkerRefreshRoutine(p)).For(_t).Start(this);

    /// <summary>The flight state for <paramref name="_t"/> seconds: free in space, then up and down only.</summary>
    public IEnumerator ConstraintsLockIE(float _t, bool isParticle) => new FlightConstraintsRoutine().For(this, _t);

    // The routines of a flight are kept and started over, launch after launch: a few of each are made with the
    // jumper, and one more only while all of its kind still run (a flight begun before the last one ended). A jumper
    // hopping at energy 0 is launched again about every 0.3 s while the routines of its longer planned flights still
    // run: six of each cover that without making one in the middle of play.
    private readonly List<FlightConstraintsRoutine> flightConstraints = new();
    private readonly List<FlightCameraRoutine> cameraFlights = new();
    private readonly List<MarkerRefreshRoutine> markerRefreshes = new();

    private const int KeptFlightRoutines = 6;

    // An opponent's plans: one per flight, and more for flights cut short whose plans still run (the hops above).
    private const int KeptFlightPlans = 6;

    // Made with the jumper: its flights' routines, an opponent's flight plan, the tweens it starts over.
    private void KeepFlightRoutines()
    {
        for (var i = flightConstraints.Count; i < KeptFlightRoutines; i++)
        {
            Keep(flightConstraints, new FlightConstraintsRoutine());
            Keep(cameraFlights, new FlightCameraRoutine(this));
            Keep(markerRefreshes, new MarkerRefreshRoutine(this));
        }
        for (var i = flightPlans.Count; !isPlayer && i < KeptFlightPlans; i++)
        {
            Keep(flightPlans, new OpponentFlightPlan(this));
        }
        paddingGetter ??= () => paddingRightAndLeft;
        paddingSetter ??= v => paddingRightAndLeft = v;
        paddingTween ??= TweenRunner.Ready(paddingGetter, paddingSetter);
        KeepLevelEnd();
    }

    private void Keep<T>(List<T> kept, T routine) where T : KeptRoutine
    {
        routine.Prepare(this);
        kept.Add(routine);
    }

    private T Kept<T>(List<T> kept, Func<Player, T> make) where T : KeptRoutine
    {
        for (var i = 0; i < kept.Count; i++)
        {
            if (!kept[i].IsRunning)
            {
                return kept[i];
            }
        }
        var made = make(this);
        kept.Add(made);
        return made;
    }

    private void StartFlightConstraints(float seconds) =>
        Kept(flightConstraints, static _ => new FlightConstraintsRoutine()).For(this, seconds).Start(this);

    private void StartCameraFlight(float seconds) => Kept(cameraFlights, static p => new FlightCameraRoutine(p)).For(seconds).Start(this);

    /// <summary>
    /// A flight begins: free in space, turning only about z; an opponent spends its energy. The flight's number, by
    /// which its end knows whether a later flight has begun since.
    /// </summary>
    internal int BeginFlight()
    {
        var flight = ++flightNumber;
        isArc = true;
        if (Rigidbody is not null)
        {
            Rigidbody.Constraints = FlightConstraints;
        }
        if (!isPlayer)
        {
            // An opponent spends its energy at every launch.
            Energy = 0;
            RebaseFlip(0);
        }
        return flight;
    }

    /// <summary>
    /// True while a flight past its planned time goes on. A flight that was knocked off its arc (a push from a
    /// plate, another jumper, a frame) is not stopped mid-air: the horizontal motion is held only once the jumper
    /// has come down to its target's height, or the jumper would drop straight down wherever the planned time ran
    /// out and could end beside the row.
    /// </summary>
    internal bool IsStillFlying(int flight, float late) =>
        flight == flightNumber && !isLastLaunch && late < LateLandingSeconds && IsAboveTarget();

    /// <summary>
    /// The flight is over: up and down only again. A flight that began since (the next rebound came early, or a
    /// jump sphere) is not cut short: only the latest flight puts the jumper back to bouncing.
    /// </summary>
    internal void EndFlight(int flight)
    {
        if (flight != flightNumber)
        {
            return;
        }
        if (Rigidbody is not null)
        {
            Rigidbody.Constraints = BouncingConstraints;
        }
        isArc = false;
    }

    /// <summary>True while the jumper is still rising, or higher than the trampoline it flies to.</summary>
    private bool IsAboveTarget()
    {
        if (Rigidbody is null || CurrentTramboline is not { } target)
        {
            return false;
        }
        return Rigidbody.Velocity.Y > 0f || Transform.Position.Y > target.Transform.Position.Y + 0.25f;
    }

    /// <summary>True when the jumper stands over <paramref name="t"/>, within its reach across the ground.</summary>
    private bool IsOn(Tramboline t)
    {
        var d = Transform.Position - t.Transform.Position;
        var scale = t.Transform.LossyScale;
        var reach = OnTrambolineReach * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        return (d.X * d.X) + (d.Z * d.Z) <= reach * reach;
    }

    /// <summary>
    /// A rebound off the plain ground beside the row (the jumper missed its trampoline): whatever the energy, a hop
    /// back onto the trampoline it was on or flying to. A hop in place there would keep it on the ground for good.
    /// False when the launch went; true when there is no trampoline to go back to.
    /// </summary>
    private bool BackOntoTheRow(Tramboline current)
    {
        if (!current.IsAlive() || Rigidbody is null)
        {
            return true;
        }
        var target = current.Transform.Position;
        var here = Transform.Position;
        var h = Math.Clamp(2f * MathF.Sqrt(Vector3.Distance(target, here)), 0f, 20f);
        // Always high enough to clear the trampoline's frame on the way up.
        h = MathF.Max(h, target.Y - here.Y + 2f);
        var launch = Launch.CalculateLaunchData(target, here, h);
        if (float.IsNaN(launch.timeToTarget))
        {
            return true;
        }
        StartCameraFlight(launch.timeToTarget);
        StartFlightConstraints(launch.timeToTarget);
        Rigidbody.Velocity = launch.initialVelocity;
        TrambolineSpheresRefresh(1.25f);
        M_LeaderBoard.I?.LeaderBoardRefresh();
        return false;
    }

    /// <summary>
    /// The departing trampoline's surface springs back up after a launch and would catch the jumper again a few
    /// frames later: a push that spoils the arc and a contact taken for a landing. It is ignored until the apex.
    /// </summary>
    private void LeavePlate(Tramboline departure)
    {
        ReleasePlate();
        if (Rigidbody is null || !departure.IsAlive() || departure.SpringColliderTransform?.SceneObject.GetComponent<Collider>() is not { } plate)
        {
            return;
        }
        Rigidbody.IgnoreCollision(plate);
        departedPlate = plate;
    }

    /// <summary>The departed trampoline's surface collides with the jumper again.</summary>
    private void ReleasePlate()
    {
        if (departedPlate is not null)
        {
            Rigidbody?.IgnoreCollision(departedPlate, false);
            departedPlate = null;
        }
    }

    /// <summary>The camera's part of a flight of <paramref name="_t"/> seconds.</summary>
    public IEnumerator NextTrambolineCameraIE(float _t) => new FlightCameraRoutine(this).For(_t);

    /// <summary>The camera's part of a flight begins; its number, by which its end knows whether a later one began since.</summary>
    internal int BeginCameraFlight(float seconds)
    {
        var flight = ++cameraFlightNumber;
        isNextTrambolineCamera = true;
        if (M_Level.I?.CurrentLevel?.IsOldCameraTrack ?? false)
        {
            StartFlightCameraTweens(seconds);
        }
        return flight;
    }

    /// <summary>The camera's part of a flight is over, unless a later flight has begun since.</summary>
    internal void EndCameraFlight(int flight)
    {
        if (flight == cameraFlightNumber)
        {
            isNextTrambolineCamera = false;
        }
    }

    /// <summary>After <paramref name="_t"/> seconds shows the markers of the current and next trampoline only, where the level asks.</summary>
    public IEnumerator TrambolineSpheresRefreshIE(float _t) => new MarkerRefreshRoutine(this).For(_t);

    /// <summary>Shows the markers of the current and next trampoline only, where the level asks.</summary>
    internal void RefreshMarkers()
    {
        var level = M_Level.I?.CurrentLevel;
        if (level is null)
        {
            return;
        }
        if (level.IsCloseTrambolineSpheres)
        {
            foreach (var t in trambolines)
            {
                if (t.IsAlive() && t.TrambolineSpheres is not null)
                {
                    t.TrambolineSpheres.SceneObject.SetActive(false);
                }
            }
            ShowMarkers(selectedTrambolineIndex, spheres: true);
            ShowMarkers(selectedTrambolineIndex + 1, spheres: true);
        }
        if (level.IsCloseTrambolineCharacters)
        {
            foreach (var t in trambolines)
            {
                if (t.IsAlive() && t.TrambolineCharacters is not null)
                {
                    t.TrambolineCharacters.SetActive(false);
                }
            }
            ShowMarkers(selectedTrambolineIndex, spheres: false);
            ShowMarkers(selectedTrambolineIndex + 1, spheres: false);
        }
    }

    private void ShowMarkers(int index, bool spheres)
    {
        if (index < 0 || index >= trambolines.Count || !trambolines[index].IsAlive())
        {
            return;
        }
        var t = trambolines[index];
        if (spheres)
        {
            t.TrambolineSpheres?.SceneObject.SetActive(true);
        }
        else
        {
            t.TrambolineCharacters?.SetActive(true);
        }
    }

    /// <summary>
    /// Appends trampolines to this jumper's list (only) until it reaches twice the target index; each is placed
    /// 10 further along x, scattered in z by the fourth root of its place. False when no level or template exists.
    /// </summary>
    private bool ExtendRow(int s, int t)
    {
        var template = M_Game.I?.TrambolinePrefab;
        var level = M_Level.I?.CurrentLevel;
        if (template is null || level is null)
        {
            return false;
        }
        for (var i = s + 2; i < 2 * t; i++)
        {
            var n = trambolines.Count;
            var obj = Scene.Instantiate(template, level.Transform);
            var q = MathF.Sqrt(MathF.Sqrt(n - 1));
            obj.Transform.Position = new Vector3(10f * (n - 1), 0f, Services.Random.Range(-q, q));
            var tramp = obj.GetComponent<Tramboline>();
            if (tramp is not null)
            {
                trambolines.Add(tramp);
            }
        }
        return true;
    }

    // Over a launch's flight the framing camera closes in: tight margins, a low tilt, no smoothing of its move.
    // The tween of the six and their delegates are made once per framing camera and started over at every launch.
    private void StartFlightCameraTweens(float seconds)
    {
        if (M_Camera.I?.FramingCamera is not { IsDestroyed: false } framing)
        {
            return;
        }
        if (!ReferenceEquals(framing, flightFraming))
        {
            MakeFlightCameraDelegates(framing);
        }
        const Ease ease = Ease.InOutSine;
        var link = framing.SceneObject;
        Scene.Tweens.To(flightGetters, flightSetters, FlightCameraEnds, seconds, ref flightTween).SetEase(ease).SetLink(link);
    }

    // Apart from the tweens' start: the camera the delegates hold is captured only when they are made.
    private void MakeFlightCameraDelegates(Platform.Rendering.FramingCamera framing)
    {
        flightFraming = framing;
        flightGetters =
        [
            () => framing.LeftPadding, () => framing.RightPadding, () => framing.TopPadding,
            () => framing.BottomPadding, () => framing.Pitch, () => framing.MoveSmoothingTime,
        ];
        flightSetters =
        [
            v => framing.LeftPadding = v, v => framing.RightPadding = v, v => framing.TopPadding = v,
            v => framing.BottomPadding = v, v => framing.Pitch = v, v => framing.MoveSmoothingTime = v,
        ];
        // A tween on the old camera's delegates runs on; this is the new camera's.
        flightTween = TweenRunner.Ready(flightGetters, flightSetters);
        if (isPlayer)
        {
            // The last jump turns the view square to the row and widens it.
            yawGetter = () => framing.Yaw;
            yawSetter = v => framing.Yaw = v;
            lastJumpTweens[0] = TweenRunner.Ready(yawGetter, yawSetter);
            lastJumpTweens[1] = TweenRunner.Ready(flightGetters[0], flightSetters[0]);
            lastJumpTweens[2] = TweenRunner.Ready(flightGetters[1], flightSetters[1]);
        }
    }
}
