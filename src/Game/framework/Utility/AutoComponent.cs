using Quenvar;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using R3;

namespace Corvald;

/// <summary>An on/off button for the player's auto switch: shows which state it is in and flips it on a click.</summary>
public sealed class AutoComponent : Component
{
    private DisposableBag disposables;

    public Button? AutoBtn { get; set; }

    public SceneObject? AutoOnObj { get; set; }

    public SceneObject? AutoOffObj { get; set; }

    private static ReactiveProperty<bool>? Switch => GameRoot.HasInstance ? GameRoot.Instance!.UserData.Fishingautoproperty : null;

    protected override void Awake()
    {
        AutoBtn?.OnClick.AddListener(OnclickAutoBtn);
    }

    protected override void OnEnable()
    {
        disposables.Clear();
        ReactiveProperty<bool>? autoSwitch = Switch;
        if (autoSwitch == null)
        {
            return;
        }
        // A reactive property sends its current value first, so both objects are right from the start.
        autoSwitch.Subscribe(this, static (on, self) => self.Show(on)).AddTo(ref disposables);
    }

    protected override void OnDisable() => disposables.Clear();

    protected override void OnDestroy() => disposables.Dispose();

    /// <summary>Flips the auto switch.</summary>
    public void OnclickAutoBtn()
    {
        ReactiveProperty<bool>? autoSwitch = Switch;
        if (autoSwitch != null)
        {
            autoSwitch.Value = !autoSwitch.Value;
        }
    }

    private void Show(bool on)
    {
        AutoOnObj?.SetActive(on);
        AutoOffObj?.SetActive(!on);
    }
}
