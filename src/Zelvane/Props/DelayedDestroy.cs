using System.Collections;
using Zelvane.Platform.Core;

namespace Zelvane.Props;

/// <summary>Removes its object once <see cref="Delay"/> seconds of game time have passed since it was added.</summary>
public sealed class DelayedDestroy : Behaviour
{
    public float Delay;

    protected override void Awake() => StartSequence(DestroyIE());

    private IEnumerator DestroyIE()
    {
        yield return Wait.Seconds(Delay);
        Destroy(SceneObject);
    }
}
