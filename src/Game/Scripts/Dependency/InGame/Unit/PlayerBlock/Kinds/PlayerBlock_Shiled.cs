using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The shield block: each attack adds its base value to the castle's shield, with a pulse.</summary>
public sealed class PlayerBlock_Shiled : PlayerBlock
{
    // Set in the template.

    public SpriteRenderer? WeaponImg { get; set; }

    public override void Set(int blockidx, int order, int grade, PlayerBlockGroup parentGroup)
    {
        base.Set(blockidx, order, grade, parentGroup);
        // Without its weapon row the block keeps its template's picture.
        if (WeaponImg != null && Tables.Instance?.GetTable<WeaponInfo>()?.GetData(blockidx) != null)
        {
            WeaponImg.Sprite = InGameSprite(WeaponSpriteName(blockidx, grade));
        }
    }

    protected override void Attack()
    {
        PlayAttackPulse();
        Group?.AddShield(BlockData.BaseValue);
        SoundPlayer.Instance?.PlaySound("effect_item_shield");
    }
}
