using Quenvar.Engine;

namespace Quenvar;

/// <summary>The castle tower: every castle hit goes through <see cref="Damage"/>; at 0 hit points the tower falls.</summary>
// Stand-in: shield and hit points and the fall; the blocks and the revival offer come with the castle tower.
public sealed class PlayerBlockGroup : Component
{
    public InGameBaseStage? Stage { get; set; }

    public void Init()
    {
    }

    /// <summary>Removes every block.</summary>
    public void ClearData()
    {
    }

    /// <summary>A hit goes whole to the shield while it is 1 or more, otherwise to the hit points.</summary>
    public void Damage(int damage)
    {
        if (damage <= 0 || !GameRoot.HasInstance || !InGameBaseStage.IsBattleRunning)
        {
            return;
        }
        PlayerData player = GameRoot.Instance!.UserData.Playerdata;
        if (player.CurHpProperty.Value <= 0)
        {
            return;
        }
        if (player.CurShiledProperty.Value >= 1)
        {
            player.CurShiledProperty.Value = Math.Max(0, player.CurShiledProperty.Value - damage);
            return;
        }
        player.CurHpProperty.Value = Math.Max(0, player.CurHpProperty.Value - damage);
        if (player.CurHpProperty.Value == 0)
        {
            Stage?.OnCastleFallen();
        }
    }
}
