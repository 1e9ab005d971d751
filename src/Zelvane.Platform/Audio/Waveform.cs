namespace Zelvane.Platform.Audio;

/// <summary>The shape of one cycle of a synthesized tone.</summary>
public enum Waveform
{
    /// <summary>A pure tone: soft, for chimes and bounces.</summary>
    Sine,

    /// <summary>Odd harmonics falling off fast: a little brighter than a sine, still mild.</summary>
    Triangle,

    /// <summary>A square with rounded edges: buzzy, for tones that must cut through.</summary>
    SoftSquare,
}
