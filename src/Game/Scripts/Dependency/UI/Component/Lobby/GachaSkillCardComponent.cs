using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>One revealed card of the draw page: the card in the frame of its kind, its name, and the mark of a card the player did not own yet.</summary>
public sealed class GachaSkillCardComponent : Component
{
    public const string SoldierFrame = "Common_Card_Frame_Unit";
    public const string WeaponFrame = "Common_Card_Frame_Weapon";

    // Set in the template.

    public Image? CardImg { get; set; }

    /// <summary>The new-card mark.</summary>
    public SceneObject? NewObj { get; set; }

    /// <summary>The card's frame.</summary>
    public Image? BgImg { get; set; }

    public Text? CardNameText { get; set; }

    public int CardIdx { get; private set; }

    public void Set(int cardidx, bool isnew)
    {
        CardIdx = cardidx;
        CardInfoData? row = Tables.Instance?.GetTable<CardInfo>()?.GetData(cardidx);
        if (row == null)
        {
            return;
        }
        ProjectUtility.SetSpriteCheck(CardImg, WidgetKit.SpriteOf(Atlas.Atlas_UI_Common, row.icon));
        // The card page's rule: card type 1 is a soldier card, any other a weapon card.
        ProjectUtility.SetSpriteCheck(BgImg, WidgetKit.SpriteOf(Atlas.Atlas_UI_Common, row.card_type == CardSystem.SoldierCardType ? SoldierFrame : WeaponFrame));
        ProjectUtility.SetActiveCheck(NewObj, isnew);
        ProjectUtility.SetTextCheck(CardNameText, LocalizeExtention.GetString(Tables.Instance?.GetTable<Localize>(), row.card_name, false));
    }
}
