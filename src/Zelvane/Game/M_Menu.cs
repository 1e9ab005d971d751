using Zelvane.Platform.Core;

namespace Zelvane.Game;

/// <summary>
/// The screen chooser: shows a chosen set of up to six screens and hides the rest. Found by name on first use.
/// </summary>
public sealed class M_Menu : Behaviour
{
    public static M_Menu? II;

    // The last chosen set, slot 0 to 5; -1 is an empty slot. Static: they outlive a reload.
    public static int SelectedSN00 = -1;
    public static int SelectedSN01 = -1;
    public static int SelectedSN02 = -1;
    public static int SelectedSN03 = -1;
    public static int SelectedSN04 = -1;
    public static int SelectedSN05 = -1;

    public float animationTime = 0.1f;

    /// <summary>The screens; a screen's number is its index here.</summary>
    public List<SceneObject> Scenes_00 = new();

    public static M_Menu? I => Registry.Find(ref II);

    /// <summary>Shows exactly the named screens (-1 for an empty slot) and hides the rest.</summary>
    public void ChooseScene(int ssn0, int ssn1, int ssn2, int ssn3, int ssn4, int ssn5)
    {
        SelectedSN00 = ssn0;
        SelectedSN01 = ssn1;
        SelectedSN02 = ssn2;
        SelectedSN03 = ssn3;
        SelectedSN04 = ssn4;
        SelectedSN05 = ssn5;
        for (var i = 0; i < Scenes_00.Count; i++)
        {
            var shown = i == ssn0 || i == ssn1 || i == ssn2 || i == ssn3 || i == ssn4 || i == ssn5;
            if (Scenes_00[i].IsAlive())
            {
                Scenes_00[i].SetActive(shown);
            }
        }
    }

    /// <summary>Appends the numbers of the screens on show, in screen order.</summary>
    public void ShownScreens(List<int> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        for (var i = 0; i < Scenes_00.Count; i++)
        {
            if (Scenes_00[i].IsAlive() && Scenes_00[i].ActiveSelf)
            {
                into.Add(i);
            }
        }
    }
}
