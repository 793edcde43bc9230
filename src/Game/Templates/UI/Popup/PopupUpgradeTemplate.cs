using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The empty window "UI/Popup/PopupUpgrade" under the HUD root: a panel and its close button.</summary>
public sealed class PopupUpgradeTemplate : IAssetRegistration
{
    public const string Address = "UI/Popup/PopupUpgrade";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build() =>
        WindowKit.Create<PopupUpgrade>(nameof(PopupUpgrade), UIBaseType.Popup, WindowLook.Popup with { PanelSize = new Vector2(560f, 420f) }).Root;
}
