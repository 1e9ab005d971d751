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
    public static FigurePoseFrame Upright(float time, float balance, float dip, float leg)
    {
        var amount = MathF.Min(1f, MathF.Abs(balance));
        var spread = SmoothStep(MathF.Min(1f, amount * 1.6f));
        var swing = Tau * 1.3f * time;
        var sines = Sines(Tau * 0.7f * time, swing, swing + 1.1f, 0f);
        var lean = 25f * balance * (0.82f + (0.18f * sines[0]));
        var wave = (5f + (20f * amount)) * spread;
        var sway = sines[1];
        var lift = sines[2];
        var p = new FigurePoseFrame
        {
            HipsLean = lean,
            HipsPitch = 9f * dip,
            HeadRoll = -0.4f * lean,
            HeadPitch = -3f * dip,
            // The arms spread sideways and see-saw; they keep about half of the body's lean out of their line.
            ArmOutL = Lerp(12f, 86f, spread) + (wave * sway) - (0.5f * lean) - (10f * dip),
            ArmOutR = Lerp(12f, 86f, spread) - (wave * sway) + (0.5f * lean) - (10f * dip),
            ArmRaiseL = 4f + (6f * spread * lift) + (8f * dip),
            ArmRaiseR = 4f - (6f * spread * lift) + (8f * dip),
            ElbowL = 8f + (8f * spread),
            ElbowR = 8f + (8f * spread),
            LegOutL = 2f + (4f * spread),
            LegOutR = 2f + (4f * spread),
            LegRaiseL = 22f * dip,
            LegRaiseR = 22f * dip,
            KneeL = 42f * dip,
            KneeR = 42f * dip,
        };
        p.KeepLegsUnder();
        p.PlantFeet(leg);
        return p;
    }

    /// <summary>
    /// The tuck held through a flip: the body curled forward, thighs pulled up to the chest, shins folded under
    /// them, the forearms wrapped round the front of the shins and the chin down.
    /// </summary>
    public static FigurePoseFrame Tuck() => new()
    {
        HipsPitch = 30f,
        HeadPitch = 24f,
        ShoulderDrop = 0.03f,
        // In the world the thighs point up and forward (the raise less the body's pitch); past the horizontal a
        // negative "out" is what keeps the knees apart.
        LegRaiseL = 150f,
        LegRaiseR = 150f,
        LegOutL = -8f,
        LegOutR = -8f,
        KneeL = 145f,
        KneeR = 145f,
        // Upper arms along the sides, forearms folded forward round the shins.
        ArmRaiseL = 2f,
        ArmRaiseR = 2f,
        ArmOutL = -6f,
        ArmOutR = -6f,
        ElbowL = 80f,
        ElbowR = 80f,
    };

    /// <summary>The winner's dance: hips sway to the beat, both arms up and waving, the knees lift in turn.</summary>
    public static FigurePoseFrame Dance(float time, float leg)
    {
        var beat = Tau * time / 0.9f;
        var sines = Sines(beat, (2f * beat) + 0.5f, 2f * beat, 0f);
        var s = sines[0];
        var liftL = s > 0f ? s * s : 0f;
        var liftR = s < 0f ? s * s : 0f;
        var both = 1f - (s * s);
        var wave = sines[1];
        var p = new FigurePoseFrame
        {
            HipsLean = 9f * s,
            HipsTwist = 10f * s,
            HeadRoll = -6f * s,
            HeadPitch = -6f + (4f * sines[2]),
            ArmOutL = 148f + (14f * wave),
            ArmOutR = 148f - (14f * wave),
            ArmRaiseL = 12f,
            ArmRaiseR = 12f,
            ElbowL = 18f + (12f * liftR),
            ElbowR = 18f + (12f * liftL),
            LegRaiseL = 62f * liftL,
            LegRaiseR = 62f * liftR,
            LegOutL = 3f,
            LegOutR = 3f,
            // Between the lifts both knees give a little: the bounce of the dance.
            KneeL = (88f * liftL) + (12f * both),
            KneeR = (88f * liftR) + (12f * both),
        };
        p.KeepLegsUnder();
        p.PlantFeet(leg);
        return p;
    }

    /// <summary>The loser's slump: head hung, shoulders down, arms hanging straight, a slow sway.</summary>
    public static FigurePoseFrame Sad(float time, float leg)
    {
        var sines = Sines(Tau * 0.35f * time, Tau * 0.22f * time, (Tau * 0.35f * time) - 0.6f, 0f);
        var sway = sines[0];
        var breathe = sines[1];
        var pitch = 17f + (2f * breathe);
        var p = new FigurePoseFrame
        {
            HipsPitch = pitch,
            HipsLean = 4f * sway,
            HeadPitch = 36f + (3f * breathe),
            HeadRoll = 7f * sines[2],
            ShoulderDrop = 0.05f,
            // Hanging: the arms swing forward by the body's pitch to point at the ground, and sway a little.
            ArmRaiseL = pitch + (3f * sway),
            ArmRaiseR = pitch - (3f * sway),
            ArmOutL = 2f,
            ArmOutR = 2f,
            ElbowL = 6f,
            ElbowR = 6f,
            LegRaiseL = 13f,
            LegRaiseR = 13f,
            LegOutL = 2f,
            LegOutR = 2f,
            KneeL = 26f,
            KneeR = 26f,
        };
        p.KeepLegsUnder();
        p.PlantFeet(leg);
        return p;
    }

    /// <summary>A spectator balancing on its left leg: the right foot lifted behind, arms out, the body wobbling.</summary>
    public static FigurePoseFrame OneLegBalance(float time, float leg)
    {
        var sines = Sines(Tau * 0.55f * time, (Tau * 1.3f * time) + 1f, (Tau * 2.1f * time) + 0.4f,
            (Tau * 0.4f * time) + 0.5f);
        var slow = sines[0];
        var wobble = (9f * slow) + (4f * sines[1]);
        var lean = -7f + wobble;
        var flutter = 9f * sines[2];
        var p = new FigurePoseFrame
        {
            HipsLean = lean,
            HipsPitch = 6f * sines[3],
            HeadRoll = -0.6f * wobble,
            // The arms push against the wobble, as a balancing arm does.
            ArmOutL = 82f - (0.9f * wobble) + flutter,
            ArmOutR = 82f + (0.9f * wobble) - flutter,
            ArmRaiseL = 6f,
            ArmRaiseR = 6f,
            ElbowL = 12f,
            ElbowR = 12f,
            LegOutL = 0f,
            LegRaiseL = 4f,
            KneeL = 6f,
            LegOutR = 24f + (5f * slow),
            LegRaiseR = 18f,
            KneeR = 78f,
        };
        p.KeepLegsUnder();
        // The standing leg carries the figure.
        p.PlantFeet(leg);
        return p;
    }

    /// <summary>
    /// A spectator's dance, unlike the winner's: a bounce on both knees at every beat, hips twisting, and one arm
    /// pointing up at a time while the other comes down bent.
    /// </summary>
    public static FigurePoseFrame PointDance(float time, float leg)
    {
        var beat = Tau * time / 1.1f;
        VectorTrig.SinCos(Vector128.Create(beat, 2f * beat, 0f, 0f), out var sines, out var cosines);
        var sway = sines[0];
        var bounce = 0.5f - (0.5f * cosines[1]);
        var right = 0.5f + (0.5f * sway);
        var left = 1f - right;
        var p = new FigurePoseFrame
        {
            HipsTwist = 18f * sway,
            HipsPitch = 4f * bounce,
            HeadPitch = 8f * sines[1],
            HeadTwist = 12f * sway,
            ArmOutL = Lerp(30f, 140f, left),
            ArmOutR = Lerp(30f, 140f, right),
            ArmRaiseL = Lerp(40f, 18f, left),
            ArmRaiseR = Lerp(40f, 18f, right),
            ElbowL = Lerp(85f, 4f, left),
            ElbowR = Lerp(85f, 4f, right),
            LegOutL = 8f,
            LegOutR = 8f,
            LegRaiseL = 20f * bounce,
            LegRaiseR = 20f * bounce,
            KneeL = 40f * bounce,
            KneeR = 40f * bounce,
        };
        p.KeepLegsUnder();
        p.PlantFeet(leg);
        return p;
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
