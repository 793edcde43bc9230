using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The reward confirm page "UI/Page/PageRewardConfirm": over the dimmed lobby, the page's title ribbon, a row of reward
/// slots in front of light rays that appear once every slot has popped in, the OK button and the
/// double-reward advertisement. It sorts with the popups, under the top currency bar, whose counters the
/// player sees rise.
/// </summary>
public sealed class PageRewardConfirmTemplate : IAssetRegistration
{
    public const string Address = "UI/Page/PageRewardConfirm";

    /// <summary>Reward slots: more than any box of the table holds.</summary>
    public const int Slots = 4;

    public static readonly Vector2 SlotSize = new(140f, 160f);

    private const float RowY = 80f;

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        WindowParts<PageRewardConfirm> parts = WindowKit.Create<PageRewardConfirm>(nameof(PageRewardConfirm), UIBaseType.Popup,
            WindowLook.Page with { Backdrop = true });
        PageRewardConfirm page = parts.Window;
        RectTransform content = parts.Content;

        // Titled as the lobby's pages are, under the currency bar.
        LobbyPageKit.Title(content, "str_reward_confirm_title");

        RectTransform fx = WidgetKit.Place("FxObj", content, new Vector2(0f, RowY), new Vector2(560f, 560f));
        WidgetKit.AddImage(fx, WindowKit.CommonSprite("UI_Rays")).Color = new Color(1f, 1f, 1f, 0.7f);
        WidgetKit.AddImage(WidgetKit.Place("Glow", fx, Vector2.Zero, new Vector2(420f, 420f)), WindowKit.CommonSprite("UI_Glow"));
        fx.SceneObject.SetActive(false);
        page.FxObj = fx.SceneObject;

        RectTransform row = RewardIconKit.Row(content, "Rewards", new Vector2(0f, RowY), new Vector2(660f, SlotSize.Y), 20f);
        for (int i = 0; i < Slots; i++)
        {
            page.RewardIconComponentList.Add(RewardIconKit.Build(row, "Reward" + i.ToString(CultureInfo.InvariantCulture), Vector2.Zero, SlotSize));
        }

        RectTransform ok = WidgetKit.Place("OkBtn", content, new Vector2(0f, -190f), new Vector2(320f, 104f));
        Button okButton = WidgetKit.AddButton(ok, WindowKit.CommonSprite("UI_Button_Yellow"), true);
        Text okLabel = WidgetKit.AddText(WidgetKit.Place("Label", ok, new Vector2(0f, 4f), new Vector2(260f, 60f)), 40f, WidgetKit.DarkText);
        okLabel.SceneObject.AddComponent<LocalizeString>().keyLocalize = "str_reward_confirm_ok";
        // The OK button is the window's close button: the window base binds it to the page's hide.
        page.closeBtn = okButton;

        page.RewardDoubleBtn = AdsButtonKit.Build(content, "RewardDoubleBtn", new Vector2(0f, -320f), new Vector2(320f, 104f),
            "str_reward_double");
        return parts.Root;
    }
}
