using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The pause popup "UI/Popup/PopupStageGiveup": the title ribbon, the question whether to give up the stage, the
/// red give-up button, and the close button that goes back to the battle.
/// </summary>
public sealed class PopupStageGiveupTemplate : IAssetRegistration
{
    public const string Address = "UI/Popup/PopupStageGiveup";

    public static readonly Vector2 PanelSize = new(560f, 460f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        WindowParts<PopupStageGiveup> parts = WindowKit.Create<PopupStageGiveup>(nameof(PopupStageGiveup), UIBaseType.Popup,
            WindowLook.Popup with { PanelSize = PanelSize });
        PopupTitle.Build(parts.Content, "str_popup_giveup_title");
        parts.Window.GiveupBtn = ConfirmPanel.Build(parts.Content, "str_popup_giveup_desc", "UI_Button_Red", "UI_Icon_Skull", "str_popup_giveup_btn");
        return parts.Root;
    }
}
