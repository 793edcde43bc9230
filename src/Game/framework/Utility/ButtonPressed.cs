using System.Collections;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Corvald;

/// <summary>
/// A button that fires once when tapped and, while held, repeats faster and faster: ten repeats at the
/// slow period, then one at every frame past the fast period. The release after a hold fires nothing more.
/// </summary>
public sealed class ButtonPressed : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private bool interactable = true;

    public string NormalTrigger { get; set; } = "Normal";

    public string PressedTrigger { get; set; } = "Pressed";

    public string DisabledTrigger { get; set; } = "Disabled";

    /// <summary>Seconds between the first repeats of a hold.</summary>
    public float click_interval { get; set; } = 0.5f;

    /// <summary>Seconds between the repeats once the slow ones are used up.</summary>
    public float click_interval_fast { get; set; } = 0.03f;

    /// <summary>How many repeats come at the slow period.</summary>
    public int fastPressCnt { get; set; } = 10;

    /// <summary>The button's action, set by its owner.</summary>
    public Action? OnPressed { get; set; }

    public bool pressed { get; private set; }

    public float deltaTime { get; private set; }

    public int pressedCnt { get; private set; }

    public Animator? animator { get; set; }

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
            {
                return;
            }
            interactable = value;
            if (!value)
            {
                PlayState(DisabledTrigger);
                pressedCnt = 0;
            }
            else
            {
                PlayState(NormalTrigger);
            }
        }
    }

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
    }

    protected override void OnEnable()
    {
        RefreshState();
    }

    protected override void Start()
    {
        StartRoutine(RefreshAfterTwoFrameEnds());
    }

    // An animator that enters its default state after this object's enable would override the refresh
    // made there; the second refresh waits until that has settled.
    private IEnumerator RefreshAfterTwoFrameEnds()
    {
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        RefreshState();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (interactable)
        {
            pressed = true;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!interactable)
        {
            return;
        }
        pressed = false;
        if (pressedCnt <= 0)
        {
            PlayState(PressedTrigger);
            OnPressed?.Invoke();
            PlayClickSound();
        }
        deltaTime = 0f;
        pressedCnt = 0;
    }

    public void OnDrag(PointerEventData eventData)
    {
    }

    /// <summary>The hold ends without firing (the pointer was taken away).</summary>
    public void OnCancel() => ResetHold();

    protected override void OnDisable() => ResetHold();

    protected override void Update()
    {
        if (!pressed)
        {
            return;
        }
        if (!interactable)
        {
            pressed = false;
            return;
        }
        float period = pressedCnt < fastPressCnt ? click_interval : click_interval_fast;
        if (deltaTime > period)
        {
            PlayState(NormalTrigger);
            PlayClickSound();
            OnPressed?.Invoke();
            deltaTime = 0f;
            pressedCnt++;
        }
        deltaTime += Time.DeltaTime;
    }

    private void ResetHold()
    {
        pressed = false;
        deltaTime = 0f;
        pressedCnt = 0;
    }

    private void RefreshState()
    {
        if (interactable)
        {
            if (!InState(NormalTrigger))
            {
                PlayState(NormalTrigger);
            }
            return;
        }
        pressedCnt = 0;
        if (!InState(DisabledTrigger))
        {
            PlayState(DisabledTrigger);
        }
    }

    private bool InState(string state) =>
        animator != null && animator.HasController && animator.GetCurrentAnimatorStateInfo(0).IsName(state);

    private void PlayState(string state)
    {
        if (animator != null && animator.HasController && animator.HasState(0, state))
        {
            animator.Play(state, 0);
        }
    }

    private static void PlayClickSound() => SoundPlayer.Instance?.PlaySound("btn");
}
