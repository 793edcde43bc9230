using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The healing block: each attack heals the castle by its base value and its card's heal bonus, with a pulse and a glow.</summary>
public sealed class PlayerBlock_Heal : PlayerBlock
{
    // Set in the template.

    public SpriteRenderer? WeaponImg { get; set; }

    /// <summary>The heal's glow, shown again (its animation from the start) at every heal.</summary>
    public SceneObject? HealEffectAni { get; set; }

    public override void Set(int blockidx, int order, int grade, PlayerBlockGroup parentGroup)
    {
        base.Set(blockidx, order, grade, parentGroup);
        ProjectUtility.SetActiveCheck(HealEffectAni, false);
        if (WeaponImg != null)
        {
            WeaponImg.Sprite = InGameSprite(WeaponSpriteName(blockidx, grade));
        }
    }

    protected override void Attack()
    {
        PlayAttackPulse();
        double card = GameRoot.HasInstance ? GameRoot.Instance!.CardSystem.GetCardValue(BlockIdx, UnitStatusType.HpHeal) : 0;
        Group?.HpHeal((int)(BlockData.BaseValue + card));
        if (HealEffectAni != null)
        {
            HealEffectAni.SetActive(false);
            HealEffectAni.SetActive(true);
        }
        SoundPlayer.Instance?.PlaySound("effect_castle_heal");
    }
}
