using System.Numerics;
using Zelvane.Game;
using Zelvane.Hud;
using Zelvane.Platform;
using Zelvane.Platform.Animation;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;
using Zelvane.Platform.Physics;
using Zelvane.Platform.Tweening;
using Zelvane.Props;

namespace Zelvane.Jumper;

// The per-frame control: rebound and apex, flips, righting, the slow turn, balance, trail and mass.
public sealed partial class Player
{
    /// <summary>The player's jumper rights itself at this many degrees a second (times the speed factor).</summary>
    public const float PlayerRightingSpeed = 50f;

    /// <summary>An opponent rights itself faster.</summary>
    public const float OpponentRightingSpeed = 200f;

    private static readonly int BalanceHash = Animator.StringToHash("balance");

    // The padding tween of a first flip, and its delegates, made once and started over.
    private Func<float>? paddingGetter;
    private Action<float>? paddingSetter;
    private Tween? paddingTween;

    // The jumper's turn about the vertical and the figure's flip as last written: the same angles again on an
    // unmoved transform leave it as it is without working the rotation out afresh.
    private TurnWrite turnWrite = TurnWrite.None;
    private TurnWrite flipWrite = TurnWrite.None;

    // Where the animator keeps the balance (found after its first set), so that each frame's set needs no lookup.
    private Animator? balanceAnimator;
    private int balanceSlot = -1;

    /// <summary>The balance target for a half-distance to the current trampoline.</summary>
    public static float BalanceFor(float distance) => distance < 3f ? 0f : distance < 8f ? 0.5f : 1f;

    /// <summary>The body's mass for an energy.</summary>
    public static float MassFor(int energy) => 1f + (0.1f * Math.Clamp(energy, 0, 13));

    /// <summary>Tunes the trail to the energy, and grows the current trampoline where the level asks.</summary>
    public void PlayerTrailParticleRefresh()
    {
        if (PlayerParticle is not null)
        {
            PlayerParticle.EmissionRate = Math.Clamp((3 * Energy) - 3, 0, 12);
            PlayerParticle.StartLifetime = 0.1f * Math.Clamp(Energy - 1, 1, 8);
            PlayerParticle.StartColor = new Color(1f, 1f, 1f, (0.2f * Math.Clamp(Energy - 1, 1, 10)) + 0.1f);
        }
        TrambolineScaleRefresh();
    }

    // Sets a transform's local Euler angles; angles equal to those last written, on the same transform still at
    // the rotation they gave, would give that rotation again, so the sines are skipped. The same angles on a
    // transform turned since (the physics step writes the body's own turn back into the jumper's) give the rotation
    // worked out last time again: it is written without the sines.
    private static void WriteTurn(Transform t, Vector3 euler, ref TurnWrite last)
    {
        if (ReferenceEquals(t, last.Transform) && last.SameAngles(euler))
        {
            if (t.LocalRotation != last.Rotation)
            {
                t.LocalRotation = last.Turn;
            }
            return;
        }
        var turn = Angles.ToQuaternion(euler);
        t.LocalRotation = turn;
        last = new TurnWrite(t, euler, turn, t.LocalRotation);
    }

    protected override void Update()
    {
        if (isDead || isLastLaunch || Rigidbody is null)
        {
            return;
        }
        var dt = DeltaTime;
        if (!FollowTheBounce(Rigidbody))
        {
            return;
        }
        if (!FlipOrTurn(dt))
        {
            return;
        }
        RightTheBody(Rigidbody, dt);
        if (!isPlayer && !isArc)
        {
            HoldStandingPoint();
        }
        FollowTheTramboline(dt);
        LeanToBalance(dt);
        PlayerTrailParticleRefresh();
        Rigidbody.Mass = MassFor(Energy);
    }

    // Rising again after a fall is a rebound (and a launch); starting to fall turns the jumper's direction. False when
    // the frame's routine ends here.
    private bool FollowTheBounce(Rigidbody body)
    {
        var vy = body.Velocity.Y;

        if (directionY && vy > 0f)
        {
            if (!Rebound())
            {
                return false;
            }
        }
        else if (!directionY && vy < 0f)
        {
            directionY = true;
            CharacterAnimator?.SetBool(DirectionYHash, true);
            isNotLegsCollision = false;
            // Well above the trampoline it left: it may land there again (a hop in place).
            ReleasePlate();
        }
        return true;
    }

    // A held finger flips the body (and counts each turn); otherwise the jumper turns slowly about the vertical, or
    // faces the rope. False when the frame's routine ends here.
    private bool FlipOrTurn(float dt)
    {
        if (isFingerDown && isRotatable)
        {
            rotationZ -= 360f * FlipSpeed * dt;
            if (rotationZ / -360f > Energy && !CountFlip())
            {
                return false;
            }
        }
        else if (M_Level.I?.CurrentLevel?.IsCloseTrambolineRope ?? false)
        {
            targetRotation = new Vector3(0f, -90f, 0f);
        }
        else
        {
            targetRotation += new Vector3(0f, dt * targetRotationDirection * 50f, 0f);
        }
        WriteTurn(Transform, targetRotation, ref turnWrite);
        return true;
    }

    // Let go, the body rights itself toward the nearest whole turn: eased in the last few degrees, else at a speed
    // that grows with the fall. The figure shows the body's turn.
    private void RightTheBody(Rigidbody body, float dt)
    {
        var m = Angles.Mod360(rotationZ);
        if (!isFingerDown)
        {
            var e = Angles.RoundToInt(rotationZ / 360f);
            if (m + 360f > 350f || m + 360f < 10f)
            {
                rotationZ = Mathx.SmoothDamp(rotationZ, 360f * e, ref velD, 0.5f, dt);
            }
            else
            {
                var speed = isPlayer ? PlayerRightingSpeed : OpponentRightingSpeed;
                var s = 360f * e > rotationZ ? speed : -speed;
                var vyNow = body.Velocity.Y;
                rotationZ += ((MathF.Abs(vyNow) * 0.03f) + 1f) * s * dt;
            }
        }
        if (Character is not null)
        {
            WriteTurn(Character.Transform, new Vector3(rotationZ, 270f, 0f), ref flipWrite);
        }
    }

    // The eased distance to the trampoline below, which the balance and the old camera track follow.
    private void FollowTheTramboline(float dt)
    {
        var current = CurrentTramboline;
        if (current is not null)
        {
            _distance = Mathx.SmoothDamp(_distance, 0.5f * Vector3.Distance(Transform.Position, current.Transform.Position), ref velE, 0.5f, dt);
        }
        if (isPlayer && (M_Level.I?.CurrentLevel?.IsOldCameraTrack ?? false))
        {
            OldCameraTrack(_distance, dt);
        }
    }

    // The arms' balance, from how far the trampoline is.
    private void LeanToBalance(float dt)
    {
        targetBalance = Mathx.Lerp(targetBalance, BalanceFor(_distance), 20f * dt);
        var animator = CharacterAnimator;
        if (animator is null)
        {
            return;
        }
        if (!ReferenceEquals(animator, balanceAnimator) || balanceSlot < 0)
        {
            animator.SetFloat(BalanceHash, targetBalance);
            balanceAnimator = animator;
            balanceSlot = animator.SlotOf(BalanceHash);
            return;
        }
        animator.SetValueAt(balanceSlot, targetBalance);
    }

    /// <summary>The first frame rising again: settles the landing and launches. False when the frame's routine ends here.</summary>
    private bool Rebound()
    {
        directionY = false;
        CharacterAnimator?.SetBool(DirectionYHash, false);
        if (isPlayer) M_Audio.I?.PlayerLanding(Energy, Energy > lastEnergy, isNotLegsCollision);
        var current = CurrentTramboline;
        if (isNotLegsCollision)
        {
            Combo = 0;
            Energy = 1;
            RebaseFlip(1);
            current?.TrambolineSad();
            if (isPlayer)
            {
                var haptic = M_Haptic.I;
                if (haptic is null)
                {
                    return false;
                }
                haptic.ImpactFeedbackLight();
            }
        }
        else if (Energy > lastEnergy)
        {
            var haptic = M_Haptic.I;
            if (haptic is null)
            {
                return false;
            }
            haptic.PlayerSuccessJump();
            current?.TrambolineHappy();
        }
        else
        {
            Energy = Math.Max(0, Energy - 1);
            Combo = 0;
            RebaseFlip(Energy);
            var bar = M_Bar.I;
            if (bar is null)
            {
                return false;
            }
            bar.BarRefresh();
            current?.TrambolineHappy();
        }
        var next = selectedTrambolineIndex + 1;
        if (current is not null && next < trambolines.Count && trambolines[next].IsAlive())
        {
            TrambolineDeltaY = trambolines[next].Transform.Position.Y - current.Transform.Position.Y;
        }
        lastEnergy = Energy;
        var board = M_LeaderBoard.I;
        if (board is null)
        {
            return false;
        }
        board.LeaderBoardRefresh();
        if (isPlayer && M_Game.I is { } game)
        {
            game.Stats.Bounces++;
        }
        return !ReboundLaunch();
    }

    /// <summary>A new turn begun while holding: energy and combo rise. False when the frame's routine ends here.</summary>
    private bool CountFlip()
    {
        if (!isPlayer)
        {
            AddCatchUpBonus();
        }
        var e0 = Energy;
        Energy = e0 + 1;
        Combo++;
        if (!isPlayer)
        {
            return true;
        }
        if (M_Game.I is { } counted)
        {
            counted.Stats.Flips++;
        }
        M_Audio.I?.PlayerFlip();
        if (e0 == 0)
        {
            paddingGetter ??= () => paddingRightAndLeft;
            paddingSetter ??= v => paddingRightAndLeft = v;
            Scene.Tweens.To(paddingGetter, paddingSetter, 5f, 1f, ref paddingTween).SetEase(Ease.OutSine).SetLink(SceneObject);
        }
        if (Energy == 3 && !isHoldToFlip)
        {
            isHoldToFlip = true;
            var menu = M_Menu.I;
            if (menu is null)
            {
                return false;
            }
            menu.ChooseScene(1, 6, 9, 10, 7, 11);
        }
        if (Energy == 5)
        {
            var menu = M_Menu.I;
            if (menu is null)
            {
                return false;
            }
            menu.ChooseScene(1, 6, 9, 10, 7, -1);
        }
        var flip = M_FlipParticle.I;
        var text = M_TextFeedBack.I;
        var bar = M_Bar.I;
        if (flip is null || text is null || bar is null)
        {
            return false;
        }
        flip.AddFlipParticle();
        text.AddComboText();
        bar.BarRefresh();
        if (FlipParticle is not null && Time > downTime + 0.25f)
        {
            // Switching the burst's object off and on restarts it.
            FlipParticle.SceneObject.SetActive(false);
            FlipParticle.SceneObject.SetActive(true);
            FlipParticle.Play(true);
        }
        return true;
    }

    // In levels of the old camera track the player's jumper steers the framing camera: in a launch flight the view
    // turns with the jumper's speed along the row; otherwise it settles to the margins, tilt and smoothing that the
    // half-distance to the current trampoline asks for, and turns back square to the row.
    private void OldCameraTrack(float distance, float dt)
    {
        if (M_Camera.I?.FramingCamera is not { IsDestroyed: false } framing || Rigidbody is null)
        {
            return;
        }
        if (isNextTrambolineCamera)
        {
            framing.Yaw = Mathx.SmoothDamp(framing.Yaw, 2f * Rigidbody.Velocity.X, ref velM, 0.75f, dt);
            return;
        }
        framing.LeftPadding = Mathx.SmoothDamp(framing.LeftPadding, paddingRightAndLeft, ref velF, 0.5f, dt);
        framing.RightPadding = Mathx.SmoothDamp(framing.RightPadding, paddingRightAndLeft, ref velG, 0.5f, dt);
        var edge = Math.Clamp((0.1f * distance) + 6f, 0f, 10f);
        framing.TopPadding = Mathx.SmoothDamp(framing.TopPadding, edge, ref velH, 0.5f, dt);
        framing.BottomPadding = Mathx.SmoothDamp(framing.BottomPadding, edge, ref velJ, 0.5f, dt);
        framing.Pitch = Mathx.SmoothDamp(framing.Pitch, Math.Clamp((1.5f * distance) + 20f, 0f, 80f), ref velK, 0.5f, dt);
        framing.MoveSmoothingTime = Mathx.SmoothDamp(framing.MoveSmoothingTime, Math.Clamp(0.19f / (distance + 0.19f), 0f, 0.19f), ref velL, 0.5f, dt);
        framing.Yaw = Mathx.SmoothDamp(framing.Yaw, 0f, ref velM, 0.75f, dt);
    }

}
