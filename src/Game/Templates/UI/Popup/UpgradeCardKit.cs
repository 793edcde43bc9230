/*
 * Builds upgrade cards and the ribbon title that goes with them. BuildRow places one card per
 * choice and appends each to the caller's list; Build assembles a single card and stores its parts
 * in a LevelupRewardComponent. Pictures and texts are left empty for later filling, and a finished
 * card is inactive, so it has to be activated before it can be seen.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The upgrade cards of the level-up and lucky-choice popups (design pixels): a 200 x 300 card, its category's back
/// behind the kind's picture, the name, the text on a cream inset, three level pips at the bottom and the
/// recommendation tag over the top edge. The whole card takes the tap.
/// </summary>
public static class UpgradeCardKit
{
    public static readonly Vector2 CardSize = new(200f, 300f);

    /// <summary>Centre to centre of neighbouring cards.</summary>
    public const float CardPitch = 216f;

    /// <summary>
    /// Centre to centre of neighbouring pips; frames 48 wide leave a gap of 6.
    /// </summary>
    public const float PipPitch = 54f;

    public static readonly Vector2 PipFrameSize = new(48f, 22f);
    /// <summary>
    /// Leaves 6 of the frame visible at each side and 5 above and below.
    /// </summary>
    public static readonly Vector2 PipSize = new(36f, 12f);

    /// <summary>Three cards side by side under <paramref name="parent"/>, centred on <paramref name="centre"/>.</summary>
    public static void BuildRow(RectTransform parent, Vector2 centre, List<LevelupRewardComponent> cards)
    {
        for (int i = 0; i < InGameUpgradeSystem.ChoiceCount; i++)
        {
            // Offsets are counted from the middle of the row: with three choices x is -216, 0 and
            // 216, so cards 200 wide stand 16 apart.
            float x = (i - (InGameUpgradeSystem.ChoiceCount - 1) * 0.5f) * CardPitch;
            // Appends without clearing, so a list that already holds cards keeps them in front of
            // the new ones.
            cards.Add(Build(parent, "Card" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), centre + new Vector2(x, 0f)));
        }
    }

    public static LevelupRewardComponent Build(RectTransform parent, string name, Vector2 position)
    {
        RectTransform rect = WidgetKit.Place(name, parent, position, CardSize);
        LevelupRewardComponent card = rect.SceneObject.AddComponent<LevelupRewardComponent>();
        // The back image is the one part of the card that takes touches. The button sits on the
        // parent rectangle and uses this image as its target graphic, so turning its raycasts off
        // would leave the card without a tap area.
        card.BackImg = WidgetKit.AddImage(WidgetKit.Fill("BackImg", rect), null, false, true);
        card.ChoiceBtn = rect.SceneObject.AddComponent<Button>();
        card.ChoiceBtn.TargetGraphic = card.BackImg;
        card.FrontImg = WidgetKit.AddImage(WidgetKit.Place("FrontImg", rect, new Vector2(0f, 76f), new Vector2(112f, 112f)), null);
        card.UpgradeNameText = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("UpgradeNameText", rect, new Vector2(0f, 2f), new Vector2(184f, 40f)),
            27f, Color.White, TextAnchor.MiddleCenter));

        RectTransform inset = WidgetKit.Place("DescPanel", rect, new Vector2(0f, -72f), new Vector2(184f, 108f));
        WidgetKit.AddImage(inset, WindowKit.CommonSprite("UI_Panel_Inner"), true);
        Text desc = WidgetKit.AddText(WidgetKit.Place("ChoiceDesc", inset, Vector2.Zero, new Vector2(166f, 96f)), 19f, WidgetKit.DarkText, TextAnchor.MiddleCenter);
        desc.HorizontalOverflow = HorizontalWrapMode.Wrap;
        card.ChoiceDesc = desc;

        RectTransform pips = WidgetKit.Place("BlockLevelGroup", rect, new Vector2(0f, -138f), new Vector2(3f * PipPitch, PipFrameSize.Y));
        card.BlockLevelGroup = pips.SceneObject;
        // PipCount also bounds the writes into the card's two image arrays, which must be at least
        // that long. Subtracting 1 centres the row for three pips, at -54, 0 and 54; another count
        // would need a new offset and group width.
        for (int i = 0; i < LevelupRewardComponent.PipCount; i++)
        {
            RectTransform frame = WidgetKit.Place("PipFrame" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), pips,
                new Vector2((i - 1) * PipPitch, 0f), PipFrameSize);
            card.BlockRootLevelImages[i] = WidgetKit.AddImage(frame, UpgradeSprite("Upgrade_Pip_Frame"));
            card.BlockLevelImages[i] = WidgetKit.AddImage(WidgetKit.Place("Pip", frame, Vector2.Zero, PipSize), UpgradeSprite("Upgrade_Pip"));
        }

        // 150 is half the card's height, so the tag is centred on the top edge and half of it
        // stands out above the card.
        RectTransform tag = WidgetKit.Place("RecommendLabel", rect, new Vector2(0f, 150f), new Vector2(132f, 44f));
        WidgetKit.AddImage(tag, UpgradeSprite("Upgrade_Recommend"));
        Text label = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("Label", tag, new Vector2(12f, 1f), new Vector2(96f, 34f)), 22f, Color.White, TextAnchor.MiddleCenter));
        label.SceneObject.AddComponent<LocalizeString>().keyLocalize = "str_upgrade_recommend";
        card.RecommendLabel = tag.SceneObject;
        // The tag has its own switch: activating the card does not show the recommendation.
        tag.SceneObject.SetActive(false);
        rect.SceneObject.SetActive(false);
        return card;
    }

    /// <summary>A ribbon title with a localised label.</summary>
    public static RectTransform BuildTitle(RectTransform parent, Vector2 position, float width, string labelKey)
    {
        // The label is 120 narrower than the ribbon, so width must be well above 120; a width of
        // 460 leaves 340 for the text.
        RectTransform ribbon = WidgetKit.Place("Title", parent, position, new Vector2(width, 96f));
        WidgetKit.AddImage(ribbon, WindowKit.CommonSprite("UI_Ribbon"), true);
        Text title = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("Label", ribbon, new Vector2(0f, 10f), new Vector2(width - 120f, 56f)), 44f, Color.White, TextAnchor.MiddleCenter));
        title.SceneObject.AddComponent<LocalizeString>().keyLocalize = labelKey;
        return ribbon;
    }

    public static Sprite? UpgradeSprite(string name) => WidgetKit.SpriteOf(Atlas.Atlas_UI_Upgrade, name);
}
