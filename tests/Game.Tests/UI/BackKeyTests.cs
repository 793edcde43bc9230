/*
 * Holds the game's windows to a table of what the back key does to them. One test compares the
 * table with the window classes found by reflection, and a theory opens each listed window and
 * calls its back key handler directly. The Escape tests go through the harness's back press
 * instead, so the UI system's choice of the topmost popup is covered too. Each test that opens a
 * window builds its own WindowHarness, so no open popup carries over.
 */
using System.Reflection;
using Corvald;

namespace Quenvar.Game.Tests.UI;

public sealed class BackKeyTests
{
    /// <summary>
    /// Every window class of the game and what the back key does to it. A window class added to the game
    /// fails the first test below until it has its row here.
    /// </summary>
    public static TheoryData<Type, BackKeyAction> GameWindows => new()
    {
        { typeof(HudCurrencyTop), BackKeyAction.None },
        // The box's contents are the player's from the opening on: the back key only closes the page.
        { typeof(PageRewardConfirm), BackKeyAction.CloseButton },
        { typeof(PageGetCharacterReward), BackKeyAction.CloseButton },
        { typeof(PopupBoxRewardTime), BackKeyAction.CloseButton },
        { typeof(PopupToastmessage), BackKeyAction.None },
        { typeof(HUDTotal), BackKeyAction.None },
        { typeof(PageLobbyBattle), BackKeyAction.None },
        { typeof(PageLobbyTraining), BackKeyAction.None },
        { typeof(PageLobbyCard), BackKeyAction.None },
        { typeof(PopupCardUpgrade), BackKeyAction.CloseButton },
        { typeof(PageGachaSkillCard), BackKeyAction.CloseButton },
        { typeof(PopupOption), BackKeyAction.CloseButton },
        { typeof(PageFade), BackKeyAction.None },
        { typeof(LoadingBasic), BackKeyAction.None },
        { typeof(PopupInGame), BackKeyAction.None },
        { typeof(PopupResultSure), BackKeyAction.CloseButton },
        { typeof(PopupInsufficientCoin), BackKeyAction.CloseButton },
        { typeof(PopupPurchaseLightning), BackKeyAction.CloseButton },
        { typeof(PopupUpgrade), BackKeyAction.CloseButton },
        { typeof(PopupNewRecord), BackKeyAction.None },
        { typeof(HUD), BackKeyAction.None },
        { typeof(PopupStageResult), BackKeyAction.None },
        { typeof(PopupNewChapter), BackKeyAction.CloseButton },
        { typeof(PopupReview), BackKeyAction.CloseButton },
        // The revival offer is answered only through its buttons; the pause and the piece's card close.
        { typeof(PopupRevival), BackKeyAction.None },
        { typeof(PopupStageGiveup), BackKeyAction.CloseButton },
        { typeof(PopupMergeWeaponInfo), BackKeyAction.CloseButton },
        { typeof(PopupLevelUpReward), BackKeyAction.None },
        { typeof(PopupLuckyChoice), BackKeyAction.CloseButton },
        // The unlock's icon flies into its button by itself; the back key waits for it.
        { typeof(PopupContentsOpen), BackKeyAction.None },
    };

    [Fact]
    public void Every_window_class_of_the_game_has_a_row_in_the_back_key_table()
    {
        // Both sides are sorted sets of full names, so the order of the rows does not matter and a
        // failure shows the name that is missing or extra. A window listed twice would collapse
        // into one entry.
        var rows = new SortedSet<string>(StringComparer.Ordinal);
        foreach (object[] row in GameWindows)
        {
            rows.Add(((Type)row[0]).FullName!);
        }
        var windows = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Type type in typeof(UIBase).Assembly.GetTypes())
        {
            // Abstract bases cannot be opened and need no row. Only the assembly that declares
            // UIBase is searched, so a window class declared in another assembly is not asked for.
            if (!type.IsAbstract && typeof(UIBase).IsAssignableFrom(type))
            {
                windows.Add(type.FullName!);
            }
        }

        Assert.Equal(windows, rows);
    }

    [Theory]
    [MemberData(nameof(GameWindows))]
    public void The_back_key_does_to_each_game_window_what_its_row_says(Type windowClass, BackKeyAction expected)
    {
        using var h = new WindowHarness();
        UIBase window = Open(h, windowClass);
        // The window gets a second of frames to finish opening before the key is pressed, and
        // another afterwards to finish closing.
        h.Host.RunSeconds(1f);
        Assert.Equal(expected, window.BackKey);
        int taps = 0;
        // A window without a close button gets no listener, so its tap count stays 0.
        window.closeBtn?.OnClick.AddListener(() => taps++);

        window.PressBackKey();
        h.Host.RunSeconds(1f);

        // The window closes only if its row says CloseButton and it has a button to tap. A None
        // row, such as PageFade, expects 0 taps and a window still active; a CloseButton row whose
        // window has a button expects 1 tap and an inactive window.
        bool tapsClose = expected == BackKeyAction.CloseButton && window.closeBtn != null;
        Assert.Equal(tapsClose ? 1 : 0, taps);
        Assert.Equal(!tapsClose, window.SceneObject.ActiveSelf);
        Assert.Equal(0, h.Log.ErrorCount);
    }

    [Fact]
    public void Escape_on_the_topmost_popup_is_a_tap_on_its_close_button_with_everything_the_tap_does()
    {
        using var h = new WindowHarness();
        ProbePopup popup = h.Open<ProbePopup>();
        h.RunUntilShown(popup);
        int taps = 0;
        // The extra listener sits on the button's own click event, so a popup hidden by some other
        // path would leave the count at 0 and fail.
        popup.closeBtn!.OnClick.AddListener(() => taps++);

        h.PressBack();
        h.RunUntilHidden(popup);

        Assert.Equal(1, taps);
        Assert.Equal(0, h.UI.GetOpenPopupCount());
    }

    [Theory]
    [InlineData(typeof(AnswerPopup))]
    [InlineData(typeof(ButtonlessPopup))]
    public void Escape_leaves_a_popup_that_must_be_answered_or_has_no_close_button(Type windowClass)
    {
        using var h = new WindowHarness();
        UIBase popup = Open(h, windowClass);
        h.RunUntilShown(popup);

        h.PressBack();
        h.Host.RunSeconds(1f);

        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal(1, h.UI.GetOpenPopupCount());
        // The ignored press must not leave the back key switched off, or later presses would do
        // nothing either.
        Assert.True(h.UI.BackButtonEnable);
    }

    private static UIBase Open(WindowHarness h, Type windowClass)
    {
        // The window type is known only at run time, so the generic Open is closed over it by
        // reflection. The lookup goes by name alone and needs Open to stay public and without
        // overloads. Invoke does not fill in optional arguments by itself, so a change to Open's
        // parameters must be repeated in this array, which the compiler will not check.
        MethodInfo open = typeof(WindowHarness).GetMethod(nameof(WindowHarness.Open))!.MakeGenericMethod(windowClass);
        return (UIBase)open.Invoke(h, new object?[] { null, null, true })!;
    }
}
