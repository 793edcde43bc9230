using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.UI;

namespace Quenvar.Game.Tests.Lobby;

/// <summary>The feature unlock popup: the icon in the middle, its flight into the target, the end callback once and the hide after it.</summary>
public sealed class FeatureUnlockPopupTests
{
    private static readonly Vector2 TargetPoint = new(120f, 90f);

    /// <summary>A small rectangle on the window root centred at <see cref="TargetPoint"/> (screen pixels), as a button's lock mark.</summary>
    private static RectTransform Target(WindowHarness h)
    {
        RectTransform target = WindowKit.Child("LockMark", (RectTransform)h.UI.UIRootT!);
        target.Set(Vector2.Zero, Vector2.Zero, WidgetKit.Centre, Vector2.Zero, new Vector2(40f, 40f));
        target.Position = TargetPoint;
        return target;
    }

    private static PopupContentsOpen OpenSet(WindowHarness h, ContentsOpenSystem.ContentsOpenType type, RectTransform? target, Action onEnd) =>
        h.Open<PopupContentsOpen>(p => p.Set(type, target, onEnd));

    /// <summary>The show, the hold, the flight and the hide take a little over two seconds.</summary>
    private static void RunUntilGone(WindowHarness h, UIBase popup) =>
        Assert.True(h.Host.RunUntil(() => !popup.SceneObject.ActiveSelf, 300), "the popup never went");

    private static Vector2 ScreenCentre(WindowHarness h) => new(h.Runtime.Screen.Width * 0.5f, h.Runtime.Screen.Height * 0.5f);

    [Fact]
    public void The_icon_of_the_feature_shows_in_the_middle_then_flies_into_the_target_in_a_second_and_the_end_runs_once_before_the_hide()
    {
        using var h = new WindowHarness();
        RectTransform target = Target(h);
        int ends = 0;
        bool activeAtEnd = false;
        Vector2 landedAt = Vector2.Zero;
        PopupContentsOpen popup = null!;
        popup = OpenSet(h, ContentsOpenSystem.ContentsOpenType.CARDOPEN, target, () =>
        {
            ends++;
            activeAtEnd = popup.SceneObject.ActiveSelf;
            landedAt = popup.contentsIcon!.Transform.Position;
        });
        Image icon = popup.contentsIcon!;

        Assert.Same(AtlasManager.Instance!.GetSprite(Atlas.Atlas_UI_Common, "Common_Open_2"), icon.Sprite);
        Assert.Equal(ScreenCentre(h), icon.Transform.Position);

        // The show and its hold: the icon rests in the middle until the template sends it off.
        h.RunUntilShown(popup);
        Assert.False(popup.IsFlying);
        Assert.Equal(ScreenCentre(h), icon.Transform.Position);
        Assert.True(h.Host.RunUntil(() => popup.IsFlying, 90), "the icon never set off");
        Assert.Equal(PopupContentsOpen.AniHideState, popup.ani!.GetCurrentAnimatorStateInfo(0).Name);

        h.Host.RunSeconds(0.9f);
        Assert.Equal(0, ends);
        Assert.True(h.Host.RunUntil(() => ends > 0, 12), "the icon never landed");
        Assert.True(Vector2.Distance(TargetPoint, landedAt) < 0.01f, "landed at " + landedAt);
        Assert.True(activeAtEnd);

        RunUntilGone(h, popup);
        h.Host.RunSeconds(2f);
        Assert.Equal(1, ends);
        Assert.Equal(0, h.UI.GetOpenPopupCount());
        Assert.Empty(h.Log.Errors());
    }

    [Fact]
    public void A_cached_popup_shown_again_starts_from_the_middle_at_full_size_with_the_new_features_icon()
    {
        using var h = new WindowHarness();
        RectTransform target = Target(h);
        int ends = 0;
        PopupContentsOpen first = OpenSet(h, ContentsOpenSystem.ContentsOpenType.TRAININGOPEN, target, () => ends++);
        RunUntilGone(h, first);

        PopupContentsOpen second = OpenSet(h, ContentsOpenSystem.ContentsOpenType.CARDOPEN, target, () => ends += 10);

        Assert.Same(first, second);
        Assert.Equal(ScreenCentre(h), second.contentsIcon!.Transform.Position);
        Assert.Equal(Vector2.One, second.contentsIcon.Transform.LocalScale);
        Assert.Same(AtlasManager.Instance!.GetSprite(Atlas.Atlas_UI_Common, "Common_Open_2"), second.contentsIcon.Sprite);
        RunUntilGone(h, second);
        Assert.Equal(11, ends);
    }

    public enum Interruption
    {
        // No target to fly to: it lands at once when the template sends it.
        NoTarget,

        // The target went before the flight began.
        TargetGone,

        // The popup is closed from outside mid-flight: the caller still hears the end, once.
        HiddenMidFlight,

        // The template's event comes twice: the second changes nothing.
        SentTwice,
    }

    [Theory]
    [InlineData(Interruption.NoTarget)]
    [InlineData(Interruption.TargetGone)]
    [InlineData(Interruption.HiddenMidFlight)]
    [InlineData(Interruption.SentTwice)]
    public void However_the_flight_is_cut_short_the_end_runs_exactly_once_and_the_popup_goes(Interruption how)
    {
        using var h = new WindowHarness();
        RectTransform target = Target(h);
        int ends = 0;
        PopupContentsOpen popup = OpenSet(h, ContentsOpenSystem.ContentsOpenType.TRAININGOPEN,
            how == Interruption.NoTarget ? null : target, () => ends++);
        if (how == Interruption.TargetGone)
        {
            target.SceneObject.Destroy();
        }
        h.RunUntilShown(popup);
        Assert.True(h.Host.RunUntil(() => popup.IsFlying || ends > 0, 90), "the popup never went on");

        switch (how)
        {
            case Interruption.HiddenMidFlight:
                h.Host.RunSeconds(0.3f);
                popup.Hide();
                break;
            case Interruption.SentTwice:
                h.Host.RunSeconds(0.3f);
                popup.MoveTarget();
                break;
        }
        RunUntilGone(h, popup);
        h.Host.RunSeconds(1.5f);

        Assert.Equal(1, ends);
        Assert.False(popup.SceneObject.ActiveSelf);
        // A popup brought back up without a new set-up stays in the middle rather than fly again.
        popup.MoveTarget();
        h.Host.RunSeconds(1.5f);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void A_feature_without_an_unlock_row_keeps_the_templates_icon_and_still_flies()
    {
        using var h = new WindowHarness();
        int ends = 0;
        PopupContentsOpen popup = OpenSet(h, (ContentsOpenSystem.ContentsOpenType)99, Target(h), () => ends++);

        Assert.Same(AtlasManager.Instance!.GetSprite(Atlas.Atlas_UI_Common, PopupContentsOpenTemplate.DefaultIcon), popup.contentsIcon!.Sprite);
        RunUntilGone(h, popup);
        Assert.Equal(1, ends);
    }
}
