using System.Collections;
using System.Text;
using Zelvane.Platform.Core;

namespace Zelvane.Game;

/// <summary>
/// The screen chooser: shows a chosen set of up to six screens and hides the rest, and remembers the set so a
/// screen can be added later. Also the two ways out of the game: rating it on the store and writing to support.
/// Found by name on first use.
/// </summary>
public sealed class M_Menu : Behaviour
{
    public static M_Menu? II;

    /// <summary>Passed to <see cref="SetActive"/> by <see cref="ChooseScene"/>; a hide happens only when it is not 0.</summary>
    public float animationTime = 0.1f;

    // The last chosen set, slot 0 to 5; -1 is an empty slot. Static: they outlive a reload.
    public static int SelectedSN00 = -1;
    public static int SelectedSN01 = -1;
    public static int SelectedSN02 = -1;
    public static int SelectedSN03 = -1;
    public static int SelectedSN04 = -1;
    public static int SelectedSN05 = -1;

    /// <summary>The screens; a screen's number is its index here.</summary>
    public List<SceneObject> Scenes_00 = new();

    /// <summary>The store the game is sold on (https, no trailing slash).</summary>
    public string StoreAddress = "https://play.google.com";

    /// <summary>Where support mail goes.</summary>
    public string SupportEmail = "support@zelvane.example";

    public static M_Menu? I => Registry.Find(ref II);

    /// <summary>Shows exactly the named screens (-1 for an empty slot), the later slots over the earlier, and hides the rest.</summary>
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
            if (i != ssn0 && i != ssn1 && i != ssn2 && i != ssn3 && i != ssn4 && i != ssn5)
            {
                SetActive(i, false, animationTime);
            }
        }
        Show(0, ssn0);
        Show(1, ssn1);
        Show(2, ssn2);
        Show(3, ssn3);
        Show(4, ssn4);
        Show(5, ssn5);
        // A new set of screens starts without a focus; Tab finds the buttons again.
        Scene.Ui.ClearFocus();
    }

    /// <summary>Shows or hides one screen; a hide with <paramref name="aniTime"/> 0 leaves it as it is.</summary>
    public void SetActive(int ii, bool isActive, float aniTime)
    {
        if (ii < 0 || ii >= Scenes_00.Count || !Scenes_00[ii].IsAlive())
        {
            return;
        }
        if (isActive)
        {
            Scenes_00[ii].SetActive(true);
        }
        else if (aniTime != 0f)
        {
            Scenes_00[ii].SetActive(false);
        }
    }

    /// <summary>Adds a screen to the first free slot after the filled ones; with a gap or no room, nothing happens.</summary>
    public void ChooseSceneMultiple(int ssn)
    {
        var s0 = SelectedSN00 != -1;
        var s1 = SelectedSN01 != -1;
        var s2 = SelectedSN02 != -1;
        var s3 = SelectedSN03 != -1;
        var s4 = SelectedSN04 != -1;
        var s5 = SelectedSN05 != -1;
        if (s0 && !s1 && !s2 && !s3 && !s4)
        {
            ChooseScene(SelectedSN00, ssn, -1, -1, -1, -1);
        }
        else if (s0 && s1 && !s2 && !s3 && !s4)
        {
            ChooseScene(SelectedSN00, SelectedSN01, ssn, -1, -1, -1);
        }
        else if (s0 && s1 && s2 && !s3 && !s4)
        {
            ChooseScene(SelectedSN00, SelectedSN01, SelectedSN02, ssn, -1, -1);
        }
        else if (s0 && s1 && s2 && s3 && !s4)
        {
            ChooseScene(SelectedSN00, SelectedSN01, SelectedSN02, SelectedSN03, ssn, -1);
        }
        else if (s0 && s1 && s2 && s3 && s4 && !s5)
        {
            ChooseScene(SelectedSN00, SelectedSN01, SelectedSN02, SelectedSN03, SelectedSN04, ssn);
        }
    }

    /// <summary>The press of a button: a short sequence that changes nothing.</summary>
    public void ButtonClick(SceneObject g) => StartSequence(ButtonClickIE(g));

    /// <summary>Waits two seconds and ends.</summary>
    public IEnumerator ButtonClickIE(SceneObject g)
    {
        _ = g;
        yield return Wait.Seconds(2f);
    }

    /// <summary>Opens the game's page on the store.</summary>
    public void RateButtonClick() =>
        Services.Urls.Open(StoreAddress + "/store/apps/details" + "?id=" + Services.Device.ApplicationIdentifier);

    /// <summary>Opens a support mail in the player's mail program, with the install's id in the body.</summary>
    public void SendMailClick()
    {
        var subject = MyEscapeURL("Zelvane! Support");
        var body = MyEscapeURL("User ID : " + Services.Device.DeviceUniqueIdentifier + "\n\n\n Type your message here: ");
        Services.Urls.Open("mailto:" + SupportEmail + "?subject=" + subject + "&body=" + body);
    }

    /// <summary>Escapes a text for a link: UTF-8 bytes as "%" and two lower-case hex digits, a space as "%20".</summary>
    public static string MyEscapeURL(string url) => EscapeUrl(url ?? "").Replace("+", "%20", StringComparison.Ordinal);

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

    // The form-style escape: letters, digits and a few marks stay, a space becomes "+", everything else (a "+"
    // of the text too) is its UTF-8 bytes in "%xx".
    private static string EscapeUrl(string text)
    {
        var sb = new StringBuilder(text.Length * 3);
        Span<byte> bytes = stackalloc byte[4];
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '-' or '_' or '.' or '!' or '*' or '(' or ')')
            {
                sb.Append(c);
                i++;
                continue;
            }
            if (c == ' ')
            {
                sb.Append('+');
                i++;
                continue;
            }
            var length = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            var n = Encoding.UTF8.GetBytes(text.AsSpan(i, length), bytes);
            for (var k = 0; k < n; k++)
            {
                sb.Append('%').Append(HexDigit(bytes[k] >> 4)).Append(HexDigit(bytes[k] & 0xF));
            }
            i += length;
        }
        return sb.ToString();
    }

    private static char HexDigit(int v) => (char)(v < 10 ? '0' + v : 'a' + (v - 10));

    private void Show(int slot, int s)
    {
        if (s == -1 || s < 0 || s >= Scenes_00.Count || !Scenes_00[s].IsAlive())
        {
            return;
        }
        Scenes_00[s].Transform.SetSiblingIndex(slot);
        if (!Scenes_00[s].ActiveSelf)
        {
            SetActive(s, true, animationTime);
        }
    }
}
