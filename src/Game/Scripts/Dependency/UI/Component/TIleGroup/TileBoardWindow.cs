using Corvald;

namespace Quenvar;

/// <summary>
/// The merge board's own window in the bottom part of the portrait screen; it sets the board up in the
/// order the battle HUD does.
/// </summary>
// Stand-in: the board opens in its own window in place of the battle HUD that holds it.
[UIPath(TileBoardTemplates.WindowAddress)]
public sealed class TileBoardWindow : UIBase
{
    /// <summary>The board belongs to the battle; the back key never takes it away.</summary>
    public override BackKeyAction BackKey => BackKeyAction.None;

    // Set in the template.
    public TileWeaponGroup? TileWeaponGroup { get; set; }

    public TileMergeChecker? TileMergeChecker { get; set; }

    public TileUnlockChecker? TileUnlockChecker { get; set; }

    /// <summary>Battle start: the piece controller, the board (cells and the first rest's pieces), then the item controller.</summary>
    public void Init(PlayerBlockGroup? castle)
    {
        TileMergeChecker?.Init(TileWeaponGroup, castle);
        TileWeaponGroup?.Init();
        TileUnlockChecker?.Init(TileWeaponGroup);
    }
}
