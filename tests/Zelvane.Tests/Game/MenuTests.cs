/*
 * Tests the screen chooser, which keeps up to six screen numbers in static slots, with -1 for an
 * empty one, and shows the matching objects from its list. ChooseScene replaces the whole set and
 * orders the screens among their siblings, while ChooseSceneMultiple adds one screen to the slots
 * already filled. The fixture makes twelve screens that begin shown, so hiding is visible from the
 * first call. The URL escaping of the same class is tested apart from this and needs no scene.
 */
using Zelvane.Game;
using Zelvane.Platform.Core;
using Zelvane.Tests.Engine;

namespace Zelvane.Tests.Game;

[Collection("scene")]
public sealed class MenuTests
{
    // Twelve plain screens under one parent, all shown, and a chooser that knows them; each screen counts its hides.
    private static (M_Menu Menu, List<SceneObject> Screens, List<ShowCounter> Counters) Fixture(float animationTime = 0.1f)
    {
        var h = new EngineHarness();
        var parent = h.Scene.CreateObject("Screens");
        var screens = new List<SceneObject>();
        var counters = new List<ShowCounter>();
        for (var i = 0; i < 12; i++)
        {
            var s = h.Scene.CreateObject("Screen" + i, parent.Transform);
            counters.Add(s.AddComponent<ShowCounter>());
            screens.Add(s);
        }
        var menu = h.Scene.CreateObject("M_Menu").AddComponent<M_Menu>();
        menu.animationTime = animationTime;
        menu.Scenes_00.AddRange(screens);
        // The slots are static and outlast a test, so they are emptied here; otherwise a set left
        // by another test would count as the current one.
        M_Menu.SelectedSN00 = M_Menu.SelectedSN01 = M_Menu.SelectedSN02 = -1;
        M_Menu.SelectedSN03 = M_Menu.SelectedSN04 = M_Menu.SelectedSN05 = -1;
        return (menu, screens, counters);
    }

    /// <summary>
    /// Gives the numbers in rising order, whatever the drawing order, so expected sets are sorted
    /// before they are compared.
    /// </summary>
    private static int[] Active(List<SceneObject> screens) =>
        [.. screens.Select((s, i) => (s, i)).Where(x => x.s.ActiveSelf).Select(x => x.i)];

    private static int[] Slots() =>
        [M_Menu.SelectedSN00, M_Menu.SelectedSN01, M_Menu.SelectedSN02, M_Menu.SelectedSN03, M_Menu.SelectedSN04, M_Menu.SelectedSN05];

    [Fact]
    public void ChooseScene_HidesEveryScreen_WhenAllSlotsAreEmpty()
    {
        var (menu, screens, _) = Fixture();
        using var scene = menu.Scene;
        menu.ChooseScene(-1, -1, -1, -1, -1, -1);
        Assert.Empty(Active(screens));
    }

    [Fact]
    public void ChooseScene_ShowsTheSetInSlotOrder_LaterSlotsDrawnOver()
    {
        var (menu, screens, _) = Fixture();
        using var scene = menu.Scene;
        menu.ChooseScene(1, 6, 9, 10, 7, 8);

        Assert.Equal(new[] { 1, 6, 7, 8, 9, 10 }, Active(screens));
        // Child k of the parent is turned back into its screen number. Screens 1, 6, 9, 10, 7, 8
        // must be the first six children, and a later sibling is drawn over an earlier one.
        Assert.Equal(new[] { 1, 6, 9, 10, 7, 8 }, Enumerable.Range(0, 6).Select(k => screens.IndexOf(screens[0].Transform.Parent!.GetChild(k).SceneObject)));
        Assert.Equal(new[] { 1, 6, 9, 10, 7, 8 }, Slots());
    }

    [Fact]
    public void ChooseScene_RepeatedSet_OnlyMovesTheScreensAmongTheirSiblings()
    {
        var (menu, screens, counters) = Fixture();
        using var scene = menu.Scene;
        menu.ChooseScene(3, 4, 6, -1, -1, -1);
        // ToArray fixes the counts now; a bare Select would be run again at the comparison and
        // read the later values.
        var hides = counters.Select(c => c.Disables).ToArray();
        var shows = counters.Select(c => c.Enables).ToArray();

        // The same three screens in another order: none is switched off or on, but screen 6 moves
        // from third to first child.
        menu.ChooseScene(6, 3, 4, -1, -1, -1);

        Assert.Equal(hides, counters.Select(c => c.Disables));
        Assert.Equal(shows, counters.Select(c => c.Enables));
        Assert.Equal(new[] { 3, 4, 6 }, Active(screens));
        Assert.Equal(6, screens.IndexOf(screens[0].Transform.Parent!.GetChild(0).SceneObject));
    }

    [Fact]
    public void ChooseScene_ShowsButHidesNothing_WhenAnimationTimeIsZero()
    {
        var (menu, screens, _) = Fixture(animationTime: 0f);
        using var scene = menu.Scene;
        foreach (var s in screens)
        {
            s.SetActive(false);
        }
        // Screen 2 is on but not in the set, so it would go off if anything were hidden; it stays,
        // giving 1, 2 and 6.
        screens[2].SetActive(true);

        menu.ChooseScene(1, 6, -1, -1, -1, -1);

        Assert.Equal(new[] { 1, 2, 6 }, Active(screens));
    }

    [Fact]
    public void ChooseScene_NeverShowsScreenFive_ForAnySetTheGameChooses()
    {
        var (menu, screens, _) = Fixture();
        using var scene = menu.Scene;
        int[][] sets = [[1, 6, 9, 10, 7, 8], [3, 4, 6, -1, -1, -1], [2, 4, 6, -1, -1, -1], [0, 4, 6, -1, -1, -1],
            [1, 6, -1, -1, -1, -1], [1, 6, 9, 10, 7, 11], [1, 6, 9, 10, 7, -1]];
        foreach (var set in sets)
        {
            // The sets follow one another on the same menu, so each call also has to clear the
            // last: from 1, 6, 9, 10, 7, 8 to 3, 4, 6 only screen 6 stays on.
            menu.ChooseScene(set[0], set[1], set[2], set[3], set[4], set[5]);
            Assert.False(screens[5].ActiveSelf);
            Assert.Equal(set.Where(s => s >= 0).Order(), Active(screens));
        }
    }

    public static TheoryData<int[], int, int[]> MultipleCases => new()
    {
        // columns: the stored slots before, the screen added, the slots after
        { [1, -1, -1, -1, -1, -1], 9, [1, 9, -1, -1, -1, -1] },
        { [1, 6, -1, -1, -1, -1], 9, [1, 6, 9, -1, -1, -1] },
        { [1, 6, 9, -1, -1, -1], 10, [1, 6, 9, 10, -1, -1] },
        { [1, 6, 9, 10, -1, -1], 7, [1, 6, 9, 10, 7, -1] },
        { [1, 6, 9, 10, 7, -1], 11, [1, 6, 9, 10, 7, 11] },
        // In the first four rows slot 5 is not looked at, and the call empties it.
        { [1, 6, -1, -1, -1, 8], 9, [1, 6, 9, -1, -1, -1] },
        // Nothing happens: all six filled, slot 0 empty, or a gap.
        { [1, 6, 9, 10, 7, 8], 11, [1, 6, 9, 10, 7, 8] },
        { [-1, -1, -1, -1, -1, -1], 9, [-1, -1, -1, -1, -1, -1] },
        { [-1, 6, -1, -1, -1, -1], 9, [-1, 6, -1, -1, -1, -1] },
        { [1, -1, 9, -1, -1, -1], 10, [1, -1, 9, -1, -1, -1] },
    };

    [Theory]
    [MemberData(nameof(MultipleCases))]
    public void ChooseSceneMultiple_AddsToTheFirstFreeSlot_OrDoesNothing(int[] before, int ssn, int[] after)
    {
        var (menu, screens, _) = Fixture();
        using var scene = menu.Scene;
        (M_Menu.SelectedSN00, M_Menu.SelectedSN01, M_Menu.SelectedSN02) = (before[0], before[1], before[2]);
        (M_Menu.SelectedSN03, M_Menu.SelectedSN04, M_Menu.SelectedSN05) = (before[3], before[4], before[5]);
        // The slots were written directly, without a choice of screens, so the twelve are still
        // shown. Where the call does nothing they must stay so; where it adds a screen, just the
        // new set may remain.
        var activeBefore = Active(screens);

        menu.ChooseSceneMultiple(ssn);

        Assert.Equal(after, Slots());
        if (after.SequenceEqual(before))
        {
            Assert.Equal(activeBefore, Active(screens));
        }
        else
        {
            Assert.Equal(after.Where(s => s >= 0).Order(), Active(screens));
        }
    }

    // columns: text, escaped
    [Theory]
    [InlineData("Zelvane! Support", "Zelvane!%20Support")]
    [InlineData("a b  c", "a%20b%20%20c")]
    [InlineData("1+1=2", "1%2b1%3d2")]
    [InlineData("Zoë & Jürgen", "Zo%c3%ab%20%26%20J%c3%bcrgen")]
    [InlineData("line\nnext:", "line%0anext%3a")]
    [InlineData("🙂", "%f0%9f%99%82")]
    public void MyEscapeURL_EscapesUtf8InLowerCaseHex_AndSpacesAsPercent20(string text, string escaped)
    {
        // Each UTF-8 byte is escaped by itself, so ë gives two groups, %c3%ab, and the emoji four.
        Assert.Equal(escaped, M_Menu.MyEscapeURL(text));
        Assert.Equal(text, Uri.UnescapeDataString(M_Menu.MyEscapeURL(text)));
    }

    /// <summary>
    /// Counting the calls reveals a screen hidden and shown again within one ChooseScene, which
    /// ActiveSelf afterwards could not.
    /// </summary>
    private sealed class ShowCounter : Behaviour
    {
        public int Enables;
        public int Disables;

        protected internal override void OnEnable() => Enables++;

        protected internal override void OnDisable() => Disables++;
    }
}
