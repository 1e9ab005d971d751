using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;
using Zelvane.Props;

namespace Zelvane.Content;

/// <summary>
/// Far backdrops: twenty candidates, of which about three in ten stay, each turned and sized at random and
/// standing the farther off the bigger it is. Each candidate's holder sits so that the backdrop's own place,
/// 200 units along x from it, falls along the row.
/// </summary>
internal static class BackdropTemplate
{
    public const int Candidates = 20;

    /// <summary>The shapes a backdrop can be.</summary>
    public enum Kind
    {
        /// <summary>Round hills.</summary>
        Hills,

        /// <summary>Flat-topped rocks, square and round.</summary>
        Mesas,

        /// <summary>Tall blocks, like a far city.</summary>
        Towers,
    }

    public static void PlaceAll(Scene scene, Transform level, Kind kind, Material material, float rowLength)
    {
        for (var i = 0; i < Candidates; i++)
        {
            // Holders spread along the row, so the ones that stay stand anywhere from its start to beyond its end.
            var x = -40f + ((rowLength + 80f) * i / (Candidates - 1)) - 200f;
            var holder = Shapes.Empty(scene, "BackdropHolder", level, new Vector3(x, GroundTemplate.Top, 10f));
            var prop = Shapes.Empty(scene, "Backdrop", holder.Transform, Vector3.Zero);
            prop.AddComponent<RandomRotationY>();
            // The prop draws its shape itself: it is turned and sized as one, and nothing moves the shape within it.
            switch (kind)
            {
                case Kind.Hills:
                    Shapes.PartOn(prop, MeshFactory.Sphere, material, Vector3.Zero, new Vector3(26f, 12f, 20f));
                    break;
                case Kind.Mesas:
                    var round = i % 2 == 0;
                    Shapes.PartOn(prop, round ? MeshFactory.Cylinder : MeshFactory.Box, material, new Vector3(0f, 4f, 0f), new Vector3(16f, 9f, 11f));
                    break;
                default:
                    Shapes.PartOn(prop, MeshFactory.Box, material, new Vector3(0f, 7f, 0f), new Vector3(5f, 15f, 5f),
                        MeshFactory.Box, material, new Vector3(4f, 4f, 1f), new Vector3(5f, 9f, 4f));
                    break;
            }
        }
    }
}
