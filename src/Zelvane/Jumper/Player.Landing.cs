using System.Collections;
using System.Numerics;
using Zelvane.Game;
using Zelvane.Hud;
using Zelvane.Platform.Animation;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;
using Zelvane.Platform.Physics;
using Zelvane.Platform.Tweening;
using Zelvane.Props;

namespace Zelvane.Jumper;

// Landing on a springing surface, death, and the finish on a platform.
public sealed partial class Player
{
    /// <summary>The player's landing is off the legs when its angle a lies strictly between these.</summary>
    public const float OffLegsLow = 35f;
    public const float OffLegsHigh = 325f;

    private static readonly int DanceHash = Animator.StringToHash("dance");
    private static readonly List<Collider> BodyColliders = new(16);

    /// <summary>The landing angle: the flip's part of a turn plus 360 (360 and values near 0 are upright).</summary>
    public static float LandingAngle(float rotation) => Angles.Mod360(rotation) + 360f;

    /// <summary>True when the player's jumper would land off its legs at this flip angle.</summary>
    public static bool IsOffLegs(float rotation)
    {
        var a = LandingAngle(rotation);
        return a > OffLegsLow && a < OffLegsHigh;
    }

    /// <summary>True when a landing at this flip angle kills the player's jumper: turned 80 to 280 degrees from upright.</summary>
    public static bool IsFatal(float rotation)
    {
        var c = Angles.Mod360(rotation);
        return c > -280f && c < -80f;
    }

    /// <summary>An opponent's verdict by its plan: true when it lands off its legs.</summary>
    public static bool OpponentOffLegs(int plan, float rotation, int ownIndex, int playerIndex)
    {
        var a = LandingAngle(rotation);
        return plan switch
        {
            0 => a > 20f && a < 340f,
            1 => a > 30f && a < 330f,
            _ => ownIndex >= playerIndex,
        };
    }

    /// <summary>Swaps the animated body for the ragdoll, which flies apart, and fails the level.</summary>
    public void Kill(Vector3 _impulse)
    {
        isDead = true;
        var n = Math.Min(CharacterRagDollTransforms.Length, CharacterTransforms.Length);
        for (var i = 0; i < n; i++)
        {
            CharacterRagDollTransforms[i].LocalPosition = CharacterTransforms[i].LocalPosition;
            CharacterRagDollTransforms[i].LocalRotation = CharacterTransforms[i].LocalRotation;
        }
        if (Rigidbody is not null)
        {
            Rigidbody.IsKinematic = true;
            Rigidbody.Constraints = RigidbodyConstraints.FreezeAll;
            // The hidden body's own shapes would stand in the ragdoll's way like an invisible post.
            BodyColliders.Clear();
            Rigidbody.SceneObject.GetComponentsInChildren(BodyColliders, includeInactive: true);
            foreach (var c in BodyColliders)
            {
                if (c.AttachedRigidbody == Rigidbody)
                {
                    c.Enabled = false;
                }
            }
            BodyColliders.Clear();
        }
        Character?.SetActive(false);
        CharacterRagDoll?.SetActive(true);
        // The ragdoll's joints come back and its bones turn dynamic before they are thrown: a body made while
        // it is held still would lose the velocity given to it.
        CharacterRagDoll?.GetComponentInChildren<RagdollEnabler>(includeInactive: true)?.ActivateRagdoll();
        for (var i = 0; i < n; i++)
        {
            var body = CharacterRagDollTransforms[i].SceneObject.GetComponent<Rigidbody>();
            if (body is not null)
            {
                var k = Services.Random.Range(0, 2) == 0 ? -1f : 1f;
                body.Velocity = new Vector3(8f * k, 15f, 0f);
            }
        }
        if (isPlayer)
        {
            M_Audio.I?.PlayerKill();
            var haptic = M_Haptic.I;
            if (haptic is null)
            {
                return;
            }
            haptic.PlayerKill();
            if (M_Game.I is { } counted)
            {
                counted.Stats.Deaths++;
            }
        }
        if (M_Game.I is null)
        {
            return;
        }
        // The fail screens wait while the camera follows the ragdoll, so the player sees what happened.
        StartEndScreens(DeathViewSeconds, Failed);
        Energy = 0;
    }

    /// <summary>Seconds between a fatal landing and the fail screens: the ragdoll's flight, shown in full view.</summary>
    public const float DeathViewSeconds = 1.1f;

    /// <summary>
    /// Aims the last jump, already in the air, at another podium block, to come down at <paramref name="landsAt"/> (game
    /// time) as before: another jumper's last jump will land first and takes this one's block.
    /// </summary>
    internal void ReaimLastJump(Transform block, int index, double landsAt)
    {
        selectedPlatform = block;
        selectedPlatformIndex = index;
        var t = (float)(landsAt - Time);
        if (Rigidbody is not null && t > 0.05f && float.IsFinite(t))
        {
            // Under gravity alone from here to the block in the time left: d = v t + g t² / 2.
            var gravity = new Vector3(0f, Launch.Gravity, 0f);
            Rigidbody.Velocity = (block.Position - Transform.Position - (0.5f * t * t * gravity)) / t;
        }
        if (isPlayer && M_Camera.I is { } camera)
        {
            camera.PinB = block;
        }
    }

    /// <summary>Seconds between the player's landing on its podium block and the complete or fail screens.</summary>
    public const float FinishViewSeconds = 1f;

    private static void Outcome(bool won)
    {
        var game = M_Game.I;
        if (won)
        {
            game?.GameComplete();
        }
        else
        {
            game?.GameFail();
        }
    }

    // The end of a level, kept ready from the level's start: the last jump, the wait before the end screens.
    private LastJumpRoutine? lastJump;
    private readonly DelayedCall endScreens = new();
    private static readonly Action Won = static () => Outcome(true);
    private static readonly Action Lost = static () => Outcome(false);
    private static readonly Action Failed = static () => M_Game.I?.GameFail();
    private Func<float>? yawGetter;
    private Action<float>? yawSetter;
    private readonly Tween?[] lastJumpTweens = new Tween?[3];

    private void KeepLevelEnd()
    {
        lastJump ??= new LastJumpRoutine(this);
        lastJump.Prepare(this);
        endScreens.Prepare(this);
    }

    /// <summary>The end of a last jump of <paramref name="_time"/> seconds: the finish pose on the chosen platform.</summary>
    public IEnumerator LastJumpIE(float _time) => new LastJumpRoutine(this).For(_time);

    private void StartLastJump(float seconds)
    {
        if (lastJump is { IsRunning: false })
        {
            lastJump.For(seconds).Start(this);
        }
        else
        {
            StartSequence(LastJumpIE(seconds));
        }
    }

    /// <summary>A last jump of <paramref name="seconds"/> begins: in the old camera track the view turns square to the row and widens.</summary>
    internal void BeginLastJump(float seconds)
    {
        if (isPlayer && (M_Level.I?.CurrentLevel?.IsOldCameraTrack ?? false) && M_Camera.I?.FramingCamera is { IsDestroyed: false } framing)
        {
            if (!ReferenceEquals(framing, flightFraming))
            {
                MakeFlightCameraDelegates(framing);
            }
            var link = framing.SceneObject;
            Scene.Tweens.To(yawGetter!, yawSetter!, 0f, seconds, ref lastJumpTweens[0]).SetEase(Ease.OutSine).SetLink(link);
            Scene.Tweens.To(flightGetters[0], flightSetters[0], 8f, seconds, ref lastJumpTweens[1]).SetEase(Ease.InOutSine).SetLink(link);
            Scene.Tweens.To(flightGetters[1], flightSetters[1], 8f, seconds, ref lastJumpTweens[2]).SetEase(Ease.InOutSine).SetLink(link);
        }
    }

    /// <summary>A last jump has come down: the finish pose on the chosen platform, the pins, the board.</summary>
    internal void EndLastJump()
    {
        if (isPlayer)
        {
            if (isLastLaunch && !isLevelComplete)
            {
                FinishPose();
                var game = M_Game.I;
                if (game is null)
                {
                    return;
                }
                // The end screens wait a moment, so the player sees where it landed: its block, the others on
                // theirs, and the board that agrees with them.
                StartEndScreens(FinishViewSeconds, selectedPlatformIndex == 0 ? Won : Lost);
                Energy = 0;
                PlayerParticle?.SceneObject.SetActive(false);
                if (selectedPlatform is not null)
                {
                    var moved = Vector3.Distance(Transform.Position, selectedPlatform.Position);
                    Transform.Position = selectedPlatform.Position;
                    if (moved > 1f)
                    {
                        // Put on its block from wherever a stray last jump left it: the view goes with it at once.
                        M_Camera.I?.Reframe();
                    }
                }
            }
            var camera = M_Camera.I;
            if (camera is null || trambolines.Count == 0)
            {
                return;
            }
            var last = trambolines[^1].IsAlive() ? trambolines[^1].Transform : null;
            camera.PinA = last;
            camera.PinB = last;
        }
        else if (isLastLaunch && !isLevelComplete)
        {
            FinishPose();
            PlayerParticle?.SceneObject.SetActive(false);
            Energy = 0;
            if (selectedPlatform is not null)
            {
                Transform.Position = selectedPlatform.Position;
            }
        }
        M_LeaderBoard.I?.LeaderBoardRefresh();
    }

    // The wait before the end screens, on the kept routine unless it already waits (then as before, on a new one).
    private void StartEndScreens(float seconds, Action then)
    {
        if (endScreens.IsRunning)
        {
            StartSequence(new DelayedCall().For(seconds, then));
        }
        else
        {
            endScreens.For(seconds, then).Start(this);
        }
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (isDead || !string.Equals(contact.OtherObject.Tag, Tramboline.SpringColliderTag, StringComparison.Ordinal))
        {
            return;
        }
        isRotatable = false;
        bool offLegs;
        if (isPlayer)
        {
            offLegs = IsOffLegs(rotationZ);
        }
        else
        {
            var playerIndex = M_Game.I?.CurrentPlayer is { } p && p.IsAlive() ? p.selectedTrambolineIndex : int.MaxValue;
            offLegs = OpponentOffLegs(AiRandom, rotationZ, selectedTrambolineIndex, playerIndex);
        }
        if (offLegs)
        {
            isNotLegsCollision = true;
            Combo = 0;
        }
        targetRotationDirection = Services.Random.Range(0, 2) == 0 ? -1 : 1;
        if (isPlayer)
        {
            if (IsFatal(rotationZ))
            {
                Kill(contact.Normal * contact.Impulse);
            }
            M_Bar.I?.BarRefresh();
        }
    }

    protected override void OnContactEnd(Contact contact)
    {
        if (!isDead)
        {
            isRotatable = true;
        }
    }

    private void FinishPose()
    {
        isLevelComplete = true;
        if (Rigidbody is not null)
        {
            Rigidbody.IsKinematic = true;
            Rigidbody.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        }
        Transform.EulerAngles = Vector3.Zero;
        if (selectedPlatformIndex != 0)
        {
            CharacterAnimator?.Play("Sad");
        }
        else
        {
            CharacterAnimator?.SetBool(DanceHash, true);
        }
    }
}
