using System.Globalization;
using Corvald;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The information card of a board piece, opened by a tap on it: picture, name, grade, what it does and its stats.</summary>
[UIPath(PopupMergeWeaponInfoTemplate.Address, true)]
public sealed class PopupMergeWeaponInfo : UIBase
{
    /// <summary>The piece whose picture is its soldier card (the lancer) rather than a board picture.</summary>
    public const int CardPictureIdx = 2;

    /// <summary>The back key closes the card, as the close button does.</summary>
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;

    // Set in the template.

    public Text? WeaponNameText { get; set; }

    public Text? WeaponDescText { get; set; }

    public Text? WeaponLevelText { get; set; }

    public Image? EquipImg { get; set; }

    public List<CardStatusComponent> CardStatusComponentList { get; } = new();

    /// <summary>The piece shown.</summary>
    public TileWeaponComponent? TileWeapon { get; private set; }

    public int EquipIdx { get; private set; }

    /// <summary>Fills the card for <paramref name="tileweapon"/>.</summary>
    public void Set(TileWeaponComponent tileweapon)
    {
        EquipIdx = tileweapon.EquipIdx;
        TileWeapon = tileweapon;
        EquipInfoData? row = Tables.Instance?.GetTable<EquipInfo>()?.GetData(EquipIdx);
        if (row == null)
        {
            return;
        }
        string idx = Num(EquipIdx);
        string grade = Num(tileweapon.Grade);
        if (EquipImg != null)
        {
            EquipImg.Sprite = row.idx == CardPictureIdx
                ? AtlasManager.Instance?.GetSprite(Atlas.Atlas_UI_Common, "Common_Card_Icon_2_" + grade)
                : AtlasManager.Instance?.GetSprite(Atlas.Atlas_UI_CommonWeapon, "Common_Weapon_Type_" + idx + "_" + grade);
            EquipImg.SetNativeSize();
        }
        Localize? texts = Tables.Instance?.GetTable<Localize>();
        if (WeaponNameText != null)
        {
            WeaponNameText.Value = LocalizeExtention.GetString(texts, "card_name_" + idx, false);
        }
        if (WeaponLevelText != null)
        {
            WeaponLevelText.Value = "Lv." + grade;
        }
        if (WeaponDescText != null)
        {
            // The cooldown's hundredths as seconds: 150 reads "1.5".
            float seconds = row.cooltime / 100f;
            WeaponDescText.Value = LocalizeExtention.GetFormat(texts, "str_equipinfo_desc_" + idx, seconds.ToString(CultureInfo.InvariantCulture));
        }
        SetStatus();
    }

    /// <summary>One stat row for each stat the piece's card grows, at the piece's grade; rows beyond the list stay hidden.</summary>
    public void SetStatus()
    {
        // Hidden first: a piece without a card row must not show the last piece's stats.
        for (int i = 0; i < CardStatusComponentList.Count; i++)
        {
            CardStatusComponentList[i].SceneObject.SetActive(false);
        }
        CardInfoData? row = Tables.Instance?.GetTable<CardInfo>()?.GetData(EquipIdx);
        if (row == null)
        {
            return;
        }
        int grade = TileWeapon?.Grade ?? 1;
        List<int> types = row.card_upgrade_type;
        for (int i = 0; i < types.Count && i < CardStatusComponentList.Count; i++)
        {
            CardStatusComponent status = CardStatusComponentList[i];
            status.Set(EquipIdx, types[i], grade);
            status.SceneObject.SetActive(true);
        }
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
