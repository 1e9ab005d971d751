/*
 * Holds one ready-made look for each level, plus the materials of the far backdrops.
 * LevelTemplates passes a look to its Build method, which takes the sky, light, ground and
 * building colours from it. The looks are static and made once, so the ground mesh that a look
 * builds on first use is kept when its level is played again. A look that sets no light of its own
 * gets the defaults in LevelLook.
 */
using System.Numerics;
using Zelvane.Platform;
using Zelvane.Platform.Rendering;

namespace Zelvane.Content;

/// <summary>The looks of the levels: no two levels share one.</summary>
internal static class LevelLooks
{
    /// <summary>
    /// For a sky used by one look; Meadow and Porter share Palette.Dawn, and Garden, Scatter and
    /// Harbour share Palette.Noon. The name goes to the sky material.
    /// </summary>
    private static SkyMaterial Sky(string name, string top, string horizon) => new(name, Color.FromHex(top), Color.FromHex(horizon));

    // First list: soft daylight, easy to read.
    public static readonly LevelLook Meadow = new("Meadow", Palette.Dawn, ["#7FC8A9", "#6DB896", "#A7D9B8"], "#E7DCCB", "#A5B4FC");
    /// <summary>
    /// The ground shades go by position: main, second of the pattern, odd patch. The two colours
    /// after them are the plain house and the abstract tower. The name prefixes the look's material
    /// names, such as GardenGround0, so give each look its own.
    /// </summary>
    public static readonly LevelLook Garden = new("Garden", Palette.Noon, ["#8BC34A", "#7CB342", "#C5E1A5"], "#F5E6CA", "#B39DDB", GroundPattern.Checks);
    public static readonly LevelLook Beach = new("Beach", Sky("Beach", "#4FC3F7", "#FFF3D6"), ["#F2D7A0", "#E8C887", "#FFF1CF"], "#FFFFFF", "#80DEEA", GroundPattern.Bands);
    public static readonly LevelLook Park = new("Park", Sky("Park", "#5AA9E6", "#E4F1FE"), ["#9CCC65", "#AED581", "#D7CCC8"], "#D7CCC8", "#90CAF9", GroundPattern.Checks);
    public static readonly LevelLook Circus = new("Circus", Sky("Circus", "#F48FB1", "#FFF8E1"), ["#EF9A9A", "#FFF59D", "#FFFFFF"], "#FFE0B2", "#CE93D8", GroundPattern.Checks);
    /// <summary>
    /// With no pattern given, the ground is striped.
    /// </summary>
    public static readonly LevelLook Orchard = new("Orchard", Sky("Orchard", "#81C784", "#FFFDE7"), ["#689F38", "#7CB342", "#A1887F"], "#FFECB3", "#AED581");

    // Loop list: each its own mood.
    public static readonly LevelLook Scatter = new("Scatter", Palette.Noon, ["#A3BE8C", "#94B27D", "#D8DEE9"], "#ECEFF4", "#88C0D0");
    /// <summary>
    /// Only the values named in the braces replace the defaults; the sun's direction stays as it
    /// was. Build writes all three light values for every level, so this warm tint does not carry
    /// over into the next one.
    /// </summary>
    public static readonly LevelLook Rooftops = new("Rooftops", Palette.Dusk, ["#6B5B7A", "#7D6B8C", "#C08497"], "#F7D6BF", "#9D8DF1", GroundPattern.Checks)
    {
        SunColor = new Color(1f, 0.8f, 0.65f),
        Ambient = new Color(0.42f, 0.38f, 0.52f),
    };
    public static readonly LevelLook Harbour = new("Harbour", Palette.Noon, ["#4FB3D9", "#3FA2CB", "#8FD3EE"], "#E7DCCB", "#F4A261", GroundPattern.Bands);
    public static readonly LevelLook CubeCity = new("CubeCity", Sky("CubeCity", "#2DD4BF", "#ECFEFF"), ["#CBD5E1", "#B6C2D1", "#F1F5F9"], "#E2E8F0", "#6366F1", GroundPattern.Checks);
    public static readonly LevelLook Crowd = new("Crowd", Sky("Crowd", "#FB923C", "#FEF3C7"), ["#D9A066", "#C98F55", "#EBC28E"], "#FDE68A", "#F87171", GroundPattern.Checks);
    /// <summary>
    /// The x of the sun's direction is negative here and positive in the default, so the light
    /// slants the other way along the row.
    /// </summary>
    public static readonly LevelLook BigTops = new("BigTops", Sky("BigTops", "#1E3A8A", "#93C5FD"), ["#365314", "#3F6212", "#65A30D"], "#E0F2FE", "#38BDF8")
    {
        Sun = Vector3.Normalize(new Vector3(-0.5f, -0.8f, 0.4f)),
    };
    /// <summary>
    /// Both the sun and the ambient light are dimmed and turned towards blue for night; lowering
    /// one alone would leave the other at its daylight default.
    /// </summary>
    public static readonly LevelLook Comet = new("Comet", Sky("Comet", "#0B1026", "#3B3F7A"), ["#1E293B", "#233247", "#334155"], "#64748B", "#818CF8", GroundPattern.Bands)
    {
        SunColor = new Color(0.65f, 0.7f, 0.95f),
        Ambient = new Color(0.3f, 0.32f, 0.48f),
    };
    /// <summary>
    /// A lower sun than usual: its direction slopes about 38 degrees from level, against about 60
    /// for the default.
    /// </summary>
    public static readonly LevelLook Canyon = new("Canyon", Sky("Canyon", "#F59E0B", "#FDE7C7"), ["#D97706", "#C2680A", "#F3B562"], "#FCD9A8", "#B45309", GroundPattern.Bands)
    {
        Sun = Vector3.Normalize(new Vector3(0.7f, -0.6f, 0.3f)),
        SunColor = new Color(1f, 0.88f, 0.7f),
    };
    public static readonly LevelLook Porter = new("Porter", Palette.Dawn, ["#B8C0FF", "#A9B2F5", "#E0E4FF"], "#FFFFFF", "#FF8FAB", GroundPattern.Stripes);
    public static readonly LevelLook Summit = new("Summit", Sky("Summit", "#312E81", "#FCA5A5"), ["#E5E7EB", "#D1D5DB", "#9CA3AF"], "#F3F4F6", "#A78BFA", GroundPattern.Checks)
    {
        SunColor = new Color(1f, 0.85f, 0.8f),
    };

    /// <summary>Backdrop materials.</summary>
    public static readonly Material FarHills = Palette.Solid("FarHills", "#7C9A7E");
    public static readonly Material FarRock = Palette.Solid("FarRock", "#B45309");
    /// <summary>
    /// Backdrop materials stand apart from the looks because only some levels place a backdrop:
    /// hills in BigTops, rock in Canyon and this one for the towers in Summit.
    /// </summary>
    public static readonly Material FarCity = Palette.Solid("FarCity", "#6D6A9C");
}
