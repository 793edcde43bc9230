using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// Keeps the pointing hand of a spotlight on screen: below its target when the target is high on the screen,
/// above it (upside down, pointing down) when the target is low, so a button at the bottom edge still shows
/// the hand tapping it.
/// </summary>
public sealed class TutorialPointerHand : Component
{
    /// <summary>The hand's holder, flipped about the target's centre.</summary>
    public Transform? HandRoot { get; set; }

    protected override void LateUpdate()
    {
        if (HandRoot == null || Transform is not RectTransform frame)
        {
            return;
        }
        bool low = RectTransformUtility.GetScreenRect(frame).Center.Y < Runtime.Screen.Height * 0.5f;
        var scale = new Vector2(1f, low ? -1f : 1f);
        if (HandRoot.LocalScale != scale)
        {
            HandRoot.LocalScale = scale;
        }
    }
}
