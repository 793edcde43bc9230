namespace Corvald;

/// <summary>A HUD page that reacts when popups open and close.</summary>
public interface IScreenAction
{
    UIBase.HUDType[] HudType { get; }

    bool IsScreenAction { get; }

    void ScreenAction(bool value);

    bool IsScreenTopOn();

    void ScreenTopOn(bool value);
}
