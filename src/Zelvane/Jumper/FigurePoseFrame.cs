namespace Zelvane.Jumper;

/// <summary>
/// One pose of the jumper's figure as joint angles in degrees (and two small drops in metres), in terms a
/// choreographer would use: a positive raise swings a limb forward, a positive "out" lifts it away from the body
/// sideways, a positive bend folds the elbow or knee. The limbs ending in L are on the figure's left (its -x side),
/// those ending in R on its right (+x). Poses are mixed by weighting these numbers, which keeps every blend
/// smooth; <see cref="FigurePoseRig"/> turns the result into rotations.
/// </summary>
internal struct FigurePoseFrame
{
    /// <summary>Upper body leaning forward.</summary>
    public float HipsPitch;

    /// <summary>Upper body leaning toward the figure's right (+x) side.</summary>
    public float HipsLean;

    /// <summary>Hips turned about the vertical.</summary>
    public float HipsTwist;

    /// <summary>How far the hips sink below their rest height, metres.</summary>
    public float HipsDrop;

    /// <summary>How far the shoulders sag, metres (a slump).</summary>
    public float ShoulderDrop;

    /// <summary>Chin toward the chest.</summary>
    public float HeadPitch;

    /// <summary>Head tilted toward the right side.</summary>
    public float HeadRoll;

    /// <summary>Head turned about the vertical.</summary>
    public float HeadTwist;

    public float ArmRaiseL;
    public float ArmRaiseR;
    public float ArmOutL;
    public float ArmOutR;
    public float ElbowL;
    public float ElbowR;
    public float LegRaiseL;
    public float LegRaiseR;
    public float LegOutL;
    public float LegOutR;
    public float KneeL;
    public float KneeR;

    /// <summary>Adds <paramref name="weight"/> times another pose to this one.</summary>
    public void Add(in FigurePoseFrame p, float weight)
    {
        HipsPitch += p.HipsPitch * weight;
        HipsLean += p.HipsLean * weight;
        HipsTwist += p.HipsTwist * weight;
        HipsDrop += p.HipsDrop * weight;
        ShoulderDrop += p.ShoulderDrop * weight;
        HeadPitch += p.HeadPitch * weight;
        HeadRoll += p.HeadRoll * weight;
        HeadTwist += p.HeadTwist * weight;
        ArmRaiseL += p.ArmRaiseL * weight;
        ArmRaiseR += p.ArmRaiseR * weight;
        ArmOutL += p.ArmOutL * weight;
        ArmOutR += p.ArmOutR * weight;
        ElbowL += p.ElbowL * weight;
        ElbowR += p.ElbowR * weight;
        LegRaiseL += p.LegRaiseL * weight;
        LegRaiseR += p.LegRaiseR * weight;
        LegOutL += p.LegOutL * weight;
        LegOutR += p.LegOutR * weight;
        KneeL += p.KneeL * weight;
        KneeR += p.KneeR * weight;
    }

    /// <summary>
    /// Turns the legs against the upper body's lean and pitch, so that leaning the hips bends the body at the
    /// waist and the legs stay under it.
    /// </summary>
    public void KeepLegsUnder()
    {
        LegRaiseL += HipsPitch;
        LegRaiseR += HipsPitch;
        LegOutL -= HipsLean;
        LegOutR += HipsLean;
    }

    /// <summary>
    /// Sets <see cref="HipsDrop"/> so that the lower foot rests where a straight leg would put it: a figure that
    /// bends its knees sinks instead of lifting its feet off the ground. <paramref name="segment"/> is the length
    /// of the thigh (and of the shin).
    /// </summary>
    public void PlantFeet(float segment)
    {
        // The two legs often stand alike (the same thigh and knee angles, often the same sideways angle too): the
        // cosines of one serve the other then.
        var thighL = LegRaiseL - HipsPitch;
        var thighR = LegRaiseR - HipsPitch;
        var outL = LegOutL + HipsLean;
        var outR = LegOutR - HipsLean;
        var downL = Down(thighL, KneeL);
        var downR = thighR == thighL && KneeR == KneeL ? downL : Down(thighR, KneeR);
        var cosL = Cos(outL * FigurePoseRig.Deg);
        var cosR = outR == outL ? cosL : Cos(outR * FigurePoseRig.Deg);
        var reach = MathF.Max(downL * cosL, downR * cosR);
        HipsDrop = segment * MathF.Max(0f, 2f - reach);
    }

    // How far below the hip a leg reaches, in segment lengths, before its sideways angle: from its thigh's forward
    // angle and its knee bend as seen in the world.
    private static float Down(float thigh, float knee)
    {
        var t = thigh * FigurePoseRig.Deg;
        return Cos(t) + Cos(t - (knee * FigurePoseRig.Deg));
    }

    // A straight limb (an angle of 0, most legs most of the time) needs no cosine: it is exactly 1.
    private static float Cos(float radians) => radians == 0f ? 1f : MathF.Cos(radians);
}
