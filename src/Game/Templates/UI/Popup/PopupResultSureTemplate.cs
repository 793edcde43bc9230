/*
 * Registers a builder for the confirmation window, which creates the window through WindowKit and
 * leaves the question and button to ConfirmPanel.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The confirmation "UI/Popup/PopupResultSure": a question and one start button, with the window's close button to go back.</summary>
public sealed class PopupResultSureTemplate : IAssetRegistration
{
    public const string Address = "UI/Popup/PopupResultSure";

    public static readonly Vector2 PanelSize = new(560f, 420f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        WindowParts<PopupResultSure> parts = WindowKit.Create<PopupResultSure>(nameof(PopupResultSure), UIBaseType.Popup,
            WindowLook.Popup with { PanelSize = PanelSize });
        // ConfirmPanel returns the button it made; the window reaches it only through StartBtn,
        // and no click listener is added here.
        parts.Window.StartBtn = ConfirmPanel.Build(parts.Content, "str_popup_result_sure_desc", "UI_Button_Green", "UI_Icon_Battle", "str_start");
        return parts.Root;
    }
}
