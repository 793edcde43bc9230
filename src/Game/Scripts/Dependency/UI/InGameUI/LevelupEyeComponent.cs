using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The level-up popup's eye button: while the finger holds it down, the popup's content is hidden so that the
/// battlefield behind can be seen; letting go shows it again.
/// </summary>
public sealed class LevelupEyeComponent : Component
{
    private RectTransform? buttonRectTransform;
    private bool hidden;

    // Set in the template.

    public Button? EyeButton { get; set; }

    /// <summary>What the held button hides.</summary>
    public List<SceneObject> TargetObjList { get; } = new();

    protected override void Awake() => buttonRectTransform = EyeButton?.Transform as RectTransform;

    protected override void OnDisable()
    {
        // A popup closed while the button was held comes back with its content.
        if (hidden)
        {
            SetTargetsShown(true);
        }
    }

    protected override void Update()
    {
        if (EyeButton == null || buttonRectTransform == null)
        {
            return;
        }
        bool pressed = CheckIfButtonPressed();
        // Only on a change, so the window's own show and hide steps keep their say over the same objects.
        if (pressed != hidden)
        {
            SetTargetsShown(!pressed);
        }
    }

    /// <summary>True while the finger (the primary button) is down inside the eye button.</summary>
    public bool CheckIfButtonPressed()
    {
        InputState input = Runtime.Input;
        if (buttonRectTransform == null || !input.GetMouseButton(0))
        {
            return false;
        }
        return RectTransformUtility.RectangleContainsScreenPoint(buttonRectTransform, input.PointerPosition,
            RectTransformUtility.CameraFor(buttonRectTransform));
    }

    private void SetTargetsShown(bool shown)
    {
        hidden = !shown;
        for (int i = 0; i < TargetObjList.Count; i++)
        {
            ProjectUtility.SetActiveCheck(TargetObjList[i], shown);
        }
    }
}
