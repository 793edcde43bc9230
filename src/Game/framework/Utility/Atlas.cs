namespace Corvald;

/// <summary>The six sprite atlases; each one's address in the asset store is its member name.</summary>
public enum Atlas
{
    Atlas_UI_Common = 0,
    Atlas_UI_Upgrade = 1,
    Atlas_UI_InGame = 2,
    Atlas_UI_CommonWeapon = 3,
    Atlas_Stage = 4,
    Atlas_UI_Map = 5,
}
