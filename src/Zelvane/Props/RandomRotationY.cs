using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;

namespace Zelvane.Props;

/// <summary>
/// A backdrop prop that stays in three levels out of ten, turned to a random heading and sized at random: the
/// bigger it is, the farther off it stands and the deeper it sinks.
/// </summary>
public sealed class RandomRotationY : Behaviour
{
    protected override void Awake()
    {
        var random = Services.Random;
        // Six draws in twenty keep the prop; the rest still run but have no lasting effect on a removed prop.
        if (random.Range(0, 20) >= 6)
        {
            Destroy(SceneObject);
        }
        Transform.LocalRotation = Angles.ToQuaternion(new Vector3(0f, random.Range(0, 360), 0f));
        var s = random.Range(1f, 7f);
        Transform.LocalScale = new Vector3(s, s, s);
        Transform.LocalPosition = new Vector3(200f, -0.5f * s, 60f * s);
    }
}
