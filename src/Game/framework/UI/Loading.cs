using Quenvar.Engine;

namespace Corvald;

/// <summary>The full-screen loading overlay: cover art while booting or changing scene, or a spinner.</summary>
// Stand-in: show and immediate hide; the window base, the fade and the timed hide come later.
public class Loading : Component
{
    public SceneObject? FullScreen { get; set; }

    public SceneObject? Spinner { get; set; }

    public Action? HideCallback { get; private set; }

    public void Show(bool worldTranslate)
    {
        SceneObject.SetActive(true);
        FullScreen?.SetActive(worldTranslate);
        Spinner?.SetActive(!worldTranslate);
    }

    public void Hide(bool Immediately = true, Action? action = null)
    {
        HideCallback = action;
        SceneObject.SetActive(false);
        HideCallback?.Invoke();
    }
}
