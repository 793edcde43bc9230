using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The offer button of a window that pays more for a rewarded advertisement: bound once to a purpose and a
/// success action, a click asks the advertisement service and runs the action when the reward is granted.
/// </summary>
// Stand-in: the click, the free switch and the advertisement icons; the loading marker, the ticket button and the
// availability listener come with the advertisement service.
public sealed class AdsButton : Component
{
    private Action? onClickAd;

    // Set in the template.

    public Button? AdButton { get; set; }

    /// <summary>Advertisement marks, shown only while the button is not free.</summary>
    public List<SceneObject> AdIcon { get; } = new();

    public XtMaxProp.AdRewardType logType { get; private set; } = XtMaxProp.AdRewardType.Revival;

    public Action? OnAdSuccess { get; private set; }

    public bool FreeAD { get; private set; }

    public bool IsFree => FreeAD;

    /// <summary>Whether the button takes touches.</summary>
    public bool interactable
    {
        get => AdButton != null && AdButton.Interactable;
        set
        {
            if (AdButton != null)
            {
                AdButton.Interactable = value;
            }
        }
    }

    protected override void Awake()
    {
        onClickAd ??= OnClickAd;
        AdButton?.OnClick.AddListener(onClickAd);
    }

    /// <summary>Binds the purpose and the success action; a free button pays without an advertisement.</summary>
    public void AddListener(XtMaxProp.AdRewardType type, Action? action, bool isfree)
    {
        OnAdSuccess = action;
        logType = type;
        SetFree(isfree);
    }

    public void SetFree(bool isfree)
    {
        FreeAD = isfree;
        SetAdIcon(true);
    }

    /// <summary>Shows each advertisement mark exactly when the button is not free.</summary>
    public void SetAdIcon(bool value)
    {
        for (int i = 0; i < AdIcon.Count; i++)
        {
            ProjectUtility.SetActiveCheck(AdIcon[i], !FreeAD);
        }
    }

    public void OnClickAd()
    {
        if (FreeAD)
        {
            OnAdSuccess?.Invoke();
            return;
        }
        if (!GameRoot.HasInstance)
        {
            return;
        }
        // Only a granted reward pays: an advertisement that failed to load or show pays nothing.
        GameRoot.Instance!.PluginSystem.ADProp.ShowRewardAD(logType, rewarded =>
        {
            if (rewarded && IsAlive)
            {
                OnAdSuccess?.Invoke();
            }
        });
    }
}
