using System.Runtime.Intrinsics;
using Zelvane.Platform.Maths;

namespace Zelvane.Jumper;

/// <summary>
/// The figure's poses, each a function of its own clock in seconds (and of the few numbers it reacts to), so that
/// the same inputs always give the same pose. Angles are in degrees, in the terms of <see cref="FigurePoseFrame"/>.
/// </summary>
internal static class FigurePoseLibrary
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>
    /// Upright on the bounce: straight, arms a little out. <paramref name="balance"/> (-1 to 1) spreads the arms
    /// to shoulder height, waves them and leans the body toward its sign; <paramref name="dip"/> (0 to 1) is the
    /// knee bend of a landing.
    /// </summary>
    public static void Upright(float time, float balance, float dip, float leg, out FigurePoseFrame p)
    {
        var amount = MathF.Min(1f, MathF.Abs(balance));
        var spread = SmoothStep(MathF.Min(1f, amount * 1.6f));
        var swing = Tau * 1.3f * time;
        var sines = Sines(Tau * 0.7f * time, swing, swing + 1.1f, 0f);
        var lean = 25f * balance * (0.82f + (0.18f * sines[0]));
        var wave = (5f + (20f * amount)) * spread;
        var sway = sines[1];
        var lift = sines[2];
        p = default;
        p.HipsLean = lean;
        p.HipsPitch = 9f * dip;
        p.HeadRoll = -0.4f * lean;
        p.HeadPitch = -3f * dip;
        // The arms spread sideways and see-saw; they keep about half of the body's lean out of their line.
        p.ArmOutL = Lerp(12f, 86f, spread) + (wave * sway) - (0.5f * lean) - (10f * dip);
        p.ArmOutR = Lerp(12f, 86f, spread) - (wave * sway) + (0.5f * lean) - (10f * dip);
        p.ArmRaiseL = 4f + (6f * spread * lift) + (8f * dip);
        p.ArmRaiseR = 4f - (6f * spread * lift) + (8f * dip);
        p.ElbowL = 8f + (8f * spread);
        p.ElbowR = 8f + (8f * spread);
        p.LegOutL = 2f + (4f * spread);
        p.LegOutR = 2f + (4f * spread);
        p.LegRaiseL = 22f * dip;
        p.LegRaiseR = 22f * dip;
        p.KneeL = 42f * dip;
        p.KneeR = 42f * dip;
        p.KeepLegsUnder();
        p.PlantFeet(leg);
    }

    /// <summary>
    /// The tuck held through a flip: the body curled forward, thighs pulled up to the chest, shins folded under
    /// them, the forearms wrapped round the front of the shins and the chin down.
    /// </summary>
    public static void Tuck(out FigurePoseFrame p)
    {
        p = default;
        p.HipsPitch = 30f;
        p.HeadPitch = 24f;
        p.ShoulderDrop = 0.03f;
        // In the world the thighs point up and forward (the raise less the body's pitch); past the horizontal a
        // negative "out" is what keeps the knees apart.
        p.LegRaiseL = 150f;
        p.LegRaiseR = 150f;
        p.LegOutL = -8f;
        p.LegOutR = -8f;
        p.KneeL = 145f;
        p.KneeR = 145f;
        // Upper arms along the sides, forearms folded forward round the shins.
        p.ArmRaiseL = 2f;
        p.ArmRaiseR = 2f;
        p.ArmOutL = -6f;
        p.ArmOutR = -6f;
        p.ElbowL = 80f;
        p.ElbowR = 80f;
    }

    /// <summary>The winner's dance: hips sway to the beat, both arms up and waving, the knees lift in turn.</summary>
    public static void Dance(float time, float leg, out FigurePoseFrame p)
    {
        var beat = Tau * time / 0.9f;
        var sines = Sines(beat, (2f * beat) + 0.5f, 2f * beat, 0f);
        var s = sines[0];
        var liftL = s > 0f ? s * s : 0f;
        var liftR = s < 0f ? s * s : 0f;
        var both = 1f - (s * s);
        var wave = sines[1];
        p = default;
        p.HipsLean = 9f * s;
        p.HipsTwist = 10f * s;
        p.HeadRoll = -6f * s;
        p.HeadPitch = -6f + (4f * sines[2]);
        p.ArmOutL = 148f + (14f * wave);
        p.ArmOutR = 148f - (14f * wave);
        p.ArmRaiseL = 12f;
        p.ArmRaiseR = 12f;
        p.ElbowL = 18f + (12f * liftR);
        p.ElbowR = 18f + (12f * liftL);
        p.LegRaiseL = 62f * liftL;
        p.LegRaiseR = 62f * liftR;
        p.LegOutL = 3f;
        p.LegOutR = 3f;
        // Between the lifts both knees give a little: the bounce of the dance.
        p.KneeL = (88f * liftL) + (12f * both);
        p.KneeR = (88f * liftR) + (12f * both);
        p.KeepLegsUnder();
        p.PlantFeet(leg);
    }

    /// <summary>The loser's slump: head hung, shoulders down, arms hanging straight, a slow sway.</summary>
    public static void Sad(float time, float leg, out FigurePoseFrame p)
    {
        var sines = Sines(Tau * 0.35f * time, Tau * 0.22f * time, (Tau * 0.35f * time) - 0.6f, 0f);
        var sway = sines[0];
        var breathe = sines[1];
        var pitch = 17f + (2f * breathe);
        p = default;
        p.HipsPitch = pitch;
        p.HipsLean = 4f * sway;
        p.HeadPitch = 36f + (3f * breathe);
        p.HeadRoll = 7f * sines[2];
        p.ShoulderDrop = 0.05f;
        // Hanging: the arms swing forward by the body's pitch to point at the ground, and sway a little.
        p.ArmRaiseL = pitch + (3f * sway);
        p.ArmRaiseR = pitch - (3f * sway);
        p.ArmOutL = 2f;
        p.ArmOutR = 2f;
        p.ElbowL = 6f;
        p.ElbowR = 6f;
        p.LegRaiseL = 13f;
        p.LegRaiseR = 13f;
        p.LegOutL = 2f;
        p.LegOutR = 2f;
        p.KneeL = 26f;
        p.KneeR = 26f;
        p.KeepLegsUnder();
        p.PlantFeet(leg);
    }

    /// <summary>A spectator balancing on its left leg: the right foot lifted behind, arms out, the body wobbling.</summary>
    public static void OneLegBalance(float time, float leg, out FigurePoseFrame p)
    {
        var sines = Sines(Tau * 0.55f * time, (Tau * 1.3f * time) + 1f, (Tau * 2.1f * time) + 0.4f,
            (Tau * 0.4f * time) + 0.5f);
        var slow = sines[0];
        var wobble = (9f * slow) + (4f * sines[1]);
        var lean = -7f + wobble;
        var flutter = 9f * sines[2];
        p = default;
        p.HipsLean = lean;
        p.HipsPitch = 6f * sines[3];
        p.HeadRoll = -0.6f * wobble;
        // The arms push against the wobble, as a balancing arm does.
        p.ArmOutL = 82f - (0.9f * wobble) + flutter;
        p.ArmOutR = 82f + (0.9f * wobble) - flutter;
        p.ArmRaiseL = 6f;
        p.ArmRaiseR = 6f;
        p.ElbowL = 12f;
        p.ElbowR = 12f;
        p.LegOutL = 0f;
        p.LegRaiseL = 4f;
        p.KneeL = 6f;
        p.LegOutR = 24f + (5f * slow);
        p.LegRaiseR = 18f;
        p.KneeR = 78f;
        p.KeepLegsUnder();
        // The standing leg carries the figure.
        p.PlantFeet(leg);
    }

    /// <summary>
    /// A spectator's dance, unlike the winner's: a bounce on both knees at every beat, hips twisting, and one arm
    /// pointing up at a time while the other comes down bent.
    /// </summary>
    public static void PointDance(float time, float leg, out FigurePoseFrame p)
    {
        var beat = Tau * time / 1.1f;
        VectorTrig.SinCos(Vector128.Create(beat, 2f * beat, 0f, 0f), out var sines, out var cosines);
        var sway = sines[0];
        var bounce = 0.5f - (0.5f * cosines[1]);
        var right = 0.5f + (0.5f * sway);
        var left = 1f - right;
        p = default;
        p.HipsTwist = 18f * sway;
        p.HipsPitch = 4f * bounce;
        p.HeadPitch = 8f * sines[1];
        p.HeadTwist = 12f * sway;
        p.ArmOutL = Lerp(30f, 140f, left);
        p.ArmOutR = Lerp(30f, 140f, right);
        p.ArmRaiseL = Lerp(40f, 18f, left);
        p.ArmRaiseR = Lerp(40f, 18f, right);
        p.ElbowL = Lerp(85f, 4f, left);
        p.ElbowR = Lerp(85f, 4f, right);
        p.LegOutL = 8f;
        p.LegOutR = 8f;
        p.LegRaiseL = 20f * bounce;
        p.LegRaiseR = 20f * bounce;
        p.KneeL = 40f * bounce;
        p.KneeR = 40f * bounce;
        p.KeepLegsUnder();
        p.PlantFeet(leg);
    }

    // The sines of four angles, radians, worked out together.
    private static Vector128<float> Sines(float a, float b, float c, float d)
    {
        VectorTrig.SinCos(Vector128.Create(a, b, c, d), out var sin, out _);
        return sin;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float SmoothStep(float t) => t * t * (3f - (2f * t));
}
