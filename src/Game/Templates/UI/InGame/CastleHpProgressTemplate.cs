using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The castle's bar "UI/InGame/CastleHpProgress": 180 x 30 design pixels on the tower's foot, green over yellow,
/// with its hit points, and the shield bubble with its points at its left end while the castle has a shield.
/// </summary>
public sealed class CastleHpProgressTemplate : IAssetRegistration
{
    public static readonly Vector2 Size = new(180f, 30f);

    /// <summary>
    /// Over the lowest block, just above the ground line: in a wave the board's tray reaches 40 design pixels
    /// above that line, so a bar lower down would hide behind it.
    /// </summary>
    public static readonly Vector2 Offset = new(0f, 0.62f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(CastleHpProgress.Address, Build);

    private static SceneObject Build()
    {
        CastleHpProgress bar = HpBarKit.Build<CastleHpProgress>(CastleHpProgress.Address, Size, Offset, "InGameHp_Fill_Green");
        var rect = (RectTransform)bar.Transform;
        bar.HpText = HpBarKit.Label("HpText", rect, 22f);
        RectTransform shield = WidgetKit.Place("ShiledRoot", rect, new Vector2(-Size.X * 0.5f - 6f, 0f), new Vector2(48f, 48f));
        WidgetKit.AddImage(shield, HpBarKit.InGame("Fx_Shield"));
        bar.ShiledText = HpBarKit.Label("ShiledText", shield, 22f);
        bar.ShiledRoot = shield;
        shield.SceneObject.SetActive(false);
        return bar.SceneObject;
    }
}
