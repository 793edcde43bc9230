using Corvald;

namespace Quenvar;

/// <summary>Shows a short toast (it hides itself) and goes on at once; a value without a toast shows nothing.</summary>
public sealed class TutorialEntityOpenPopup : TutorialEntity
{
    public OpenPopupType Type { get; set; }

    /// <summary>The text key of each toast; none for a value without one.</summary>
    public static string? ToastKey(OpenPopupType type) => type switch
    {
        OpenPopupType.ToastMessage => "str_tutorial_char",
        OpenPopupType.TowerToastMessage => "str_toast_tutorial_tower_open",
        OpenPopupType.ArtifactToastMessage => "str_desc_tutorial_enhance_complete",
        _ => null,
    };

    public override void StartEntity()
    {
        base.StartEntity();
        string? key = ToastKey(Type);
        if (key != null && Root is { } root)
        {
            root.UISystem.OpenUI<PopupToastmessage>(toast => toast.Show(string.Empty, Localized(key)), null, true, -1);
        }
        Done();
    }
}
