/*
 * Builds the stage result window with the parts for every outcome at once, and hands them to the
 * popup component to switch on and off. Title makes the victory and defeat headers, both hidden at
 * first. Row makes a reward line whose two halves have different parents: the plain amount sits in
 * the panel, the advertisement amount under HideBtnRoot. Switching that one root off therefore
 * removes all advertisement amounts, the multiplier badge and the paired buttons together, while
 * the plain amounts and FreeBtn stay.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The stage result "UI/Popup/PopupStageResult": a crest and a ribbon for victory or defeat over the panel, the
/// reward rows (plain amounts on the left, the advertisement's on the right), and under them the collect button
/// (free mode) or the collect and advertisement buttons side by side.
/// </summary>
public sealed class PopupStageResultTemplate : IAssetRegistration
{
    public const string Address = "UI/Popup/PopupStageResult";

    public const string VictoryKey = "str_result_victory";
    public const string DefeatKey = "str_result_defeat";
    public const string RewardKey = "str_result_reward";
    public const string CollectKey = "str_result_collect";

    public static readonly Vector2 PanelSize = new(600f, 640f);

    /// <summary>
    /// Shared by all three bottom buttons; the pair's spacing depends on this width.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(236f, 100f);

    /// <summary>Centre of the buttons' row in the panel.</summary>
    public const float ButtonsY = -220f;

    // Reward columns in the panel: the plain amounts and, while the advertisement is offered, its amounts.
    private const float BaseColumnX = -120f;
    private const float AdColumnX = 140f;
    /// <summary>
    /// Row centres for coin, cash and material, in that order. Rows are 76 high, so coin (2 to 78)
    /// and material (-98 to -22) stand clear of each other, while the cash row at 0 overlaps both
    /// and fits only because it is hidden.
    /// </summary>
    private static readonly float[] RowY = { 40f, 0f, -60f };

    private static readonly Color AdAmountColor = new(1f, 0.85f, 0.3f, 1f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        // The kit's own close button is turned off because the popup gets one below, under a root
        // that can be hidden separately.
        WindowParts<PopupStageResult> parts = WindowKit.Create<PopupStageResult>(nameof(PopupStageResult), UIBaseType.Popup,
            WindowLook.Popup with { PanelSize = PanelSize, CloseButton = false });
        PopupStageResult popup = parts.Window;
        popup.CurrencyToShow = ShowFlag.Coin | ShowFlag.Cash | ShowFlag.Material;
        RectTransform content = parts.Content;

        // Both headers occupy the same place and start inactive, so one must be activated for a
        // title to appear.
        popup.VictoryObj = Title(content, "VictoryObj", "Result_Crest_Victory", new Vector2(280f, 150f), "Result_Ribbon_Victory", VictoryKey);
        popup.FailedObj = Title(content, "FailedObj", "Result_Crest_Defeat", new Vector2(150f, 150f), "Result_Ribbon_Defeat", DefeatKey);

        RectTransform heading = WidgetKit.Place("RewardTitle", content, new Vector2(0f, 150f), new Vector2(400f, 48f));
        WidgetKit.AddText(heading, 34f, WidgetKit.DarkText).SceneObject.AddComponent<LocalizeString>().keyLocalize = RewardKey;
        RectTransform well = WidgetKit.Place("RewardWell", content, new Vector2(0f, 6f), new Vector2(540f, 220f));
        WidgetKit.AddImage(well, WindowKit.CommonSprite("UI_Panel_Inner"), true);

        // The advertisement's part: its amounts, its button and the plain collect beside it.
        RectTransform hide = WidgetKit.Fill("HideBtnRoot", content);
        popup.HideBtnRoot = hide.SceneObject;
        RectTransform multi = WidgetKit.Place("RewardMultiRoot", hide, new Vector2(AdColumnX, 100f), new Vector2(110f, 44f));
        WidgetKit.AddImage(multi, WindowKit.CommonSprite("UI_Button_Green"), true);
        WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Fill("Label", multi), 30f, Color.White)).Value = "x" + PopupStageResult.AdMultiplier.ToString(System.Globalization.CultureInfo.InvariantCulture);
        popup.RewardMultiRoot = multi.SceneObject;

        // The order of these calls fixes the list indices: 0 coin, 1 cash, 2 material. The cash
        // lookup below relies on it.
        popup.ResultCurrencyRewardList.Add(Row(content, hide, "CoinRow", (int)Config.CurrencyID.Money, RowY[0]));
        popup.ResultCurrencyRewardList.Add(Row(content, hide, "CashRow", (int)Config.CurrencyID.Cash, RowY[1]));
        popup.ResultCurrencyRewardList.Add(Row(content, hide, "MaterialRow", (int)Config.CurrencyID.Material, RowY[2]));
        // The cash row is part of the window's layout but no result pays cash.
        ResultrewardComponent cash = popup.ResultCurrencyRewardList[1];
        // Deactivating the row hides its plain half only; the advertisement half hangs under
        // HideBtnRoot and has to be switched off by itself.
        cash.SceneObject.SetActive(false);
        cash.AdRewardRoot!.SetActive(false);

        // Centred at x = -130, this button spans -248 to -12 and the advertisement button at 140
        // spans 22 to 258, which leaves 34 between them inside the 600 wide panel.
        Button collect = CollectButton("CollectBtn", hide, new Vector2(-AdColumnX + 10f, ButtonsY));
        // The plain collect button is wired here because no field of the popup receives it; the
        // other buttons are handed over as fields.
        collect.OnClick.AddListener(popup.ConfirmBtn);
        popup.AdRewardBtn = AdsButtonKit.Build(hide, "AdRewardBtn", new Vector2(AdColumnX, ButtonsY), ButtonSize, CollectKey);

        // Parented to the panel, so it survives hiding HideBtnRoot. It spans x = -118 to 118 on
        // the same row as the pair and would overlap both, so the two sets must not show together.
        popup.FreeBtn = CollectButton("FreeBtn", content, new Vector2(0f, ButtonsY));

        RectTransform closeRoot = WidgetKit.Fill("CloseBtnRoot", content);
        popup.CloseBtnRoot = closeRoot.SceneObject;
        // Anchor (1, 1) is the panel's top right corner; the button's centre lies 20 in from each
        // edge.
        RectTransform close = WidgetKit.Place("CloseBtn", closeRoot, Vector2.One, new Vector2(-20f, -20f), new Vector2(84f, 84f));
        popup.CloseBtn = WidgetKit.AddButton(close, WindowKit.CommonSprite(WindowKit.CloseSprite));
        return parts.Root;
    }

    /// <summary>The crest over the panel's top edge and the titled ribbon across it.</summary>
    private static SceneObject Title(RectTransform content, string name, string crest, Vector2 crestSize, string ribbon, string key)
    {
        // The root fills the panel, so the (0.5, 1) anchors below measure from the panel's top
        // edge: the crest is centred 40 above it, the ribbon 56 below.
        RectTransform root = WidgetKit.Fill(name, content);
        WidgetKit.AddImage(WidgetKit.Place("Crest", root, new Vector2(0.5f, 1f), new Vector2(0f, 40f), crestSize), WidgetKit.SpriteOf(Atlas.Atlas_UI_InGame, crest));
        RectTransform band = WidgetKit.Place("Ribbon", root, new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(460f, 96f));
        WidgetKit.AddImage(band, WidgetKit.SpriteOf(Atlas.Atlas_UI_InGame, ribbon), true);
        Text title = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("Title", band, new Vector2(0f, 8f), new Vector2(300f, 60f)), 46f, Color.White));
        title.SceneObject.AddComponent<LocalizeString>().keyLocalize = key;
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    /// <summary>One reward row: its plain amount in the panel, its advertisement amount under the advertisement's part.</summary>
    private static ResultrewardComponent Row(RectTransform content, RectTransform hide, string name, int currency, float y)
    {
        RectTransform rowRect = WidgetKit.Place(name, content, new Vector2(BaseColumnX, y), new Vector2(240f, 76f));
        ResultrewardComponent row = rowRect.SceneObject.AddComponent<ResultrewardComponent>();
        // Without a Config instance the icon is null and both images are created with no sprite.
        Sprite? icon = Config.Instance?.GetRewardImage((int)Config.RewardType.Currency, currency);

        RectTransform baseRoot = WidgetKit.Fill("BaseRewardRoot", rowRect);
        row.BaseRewardRoot = baseRoot.SceneObject;
        row.BaseRewardIcon = WidgetKit.AddImage(WidgetKit.Place("BaseRewardIcon", baseRoot, new Vector2(-70f, 0f), new Vector2(64f, 64f)), icon);
        row.BaseRewardText = WidgetKit.AddText(WidgetKit.Place("BaseRewardText", baseRoot, new Vector2(50f, 0f), new Vector2(140f, 56f)), 42f,
            WidgetKit.DarkText, TextAnchor.MiddleLeft);

        // Takes the row's y but the advertisement column's x. The arrow at -118 in it lands at x =
        // 22 in the panel, between the two columns.
        RectTransform adRoot = WidgetKit.Place(name + "Ad", hide, new Vector2(AdColumnX, y), new Vector2(240f, 76f));
        row.AdRewardRoot = adRoot.SceneObject;
        WidgetKit.AddImage(WidgetKit.Place("Arrow", adRoot, new Vector2(-118f, 0f), new Vector2(40f, 40f)), WindowKit.CommonSprite("UI_Icon_Arrow"));
        row.AdRewardIcon = WidgetKit.AddImage(WidgetKit.Place("AdRewardIcon", adRoot, new Vector2(-56f, 0f), new Vector2(64f, 64f)), icon);
        row.AdRewardValueText = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("AdRewardValueText", adRoot, new Vector2(58f, 0f), new Vector2(140f, 56f)),
            42f, AdAmountColor, TextAnchor.MiddleLeft));
        return row;
    }

    /// <summary>
    /// Makes a yellow collect button with a localised label and no listener; the caller wires it or
    /// passes it on.
    /// </summary>
    private static Button CollectButton(string name, RectTransform parent, Vector2 at)
    {
        RectTransform rect = WidgetKit.Place(name, parent, at, ButtonSize);
        Button button = WidgetKit.AddButton(rect, WindowKit.CommonSprite("UI_Button_Yellow"), true);
        Text label = WidgetKit.AddText(WidgetKit.Place("Label", rect, new Vector2(0f, 4f), new Vector2(190f, 52f)), 34f, WidgetKit.DarkText);
        label.SceneObject.AddComponent<LocalizeString>().keyLocalize = CollectKey;
        return button;
    }
}
