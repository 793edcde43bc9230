using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// A short-lived pop-up text: it pops in when shown, counts its time down in real time (so it also runs while
/// the game is paused) and pops out by itself.
/// </summary>
public sealed class TextTooltip : Component
{
    public const float PopSeconds = 0.1f;

    /// <summary>Set while the pop-out runs, so the count-down does not start another one.</summary>
    public const float HidingLifetime = 1.5f;

    private readonly Action hidden;

    public TextTooltip()
    {
        hidden = OnHidden;
    }

    /// <summary>The rich text that shows the message.</summary>
    public Text? text { get; set; }

    /// <summary>Real seconds left before the tooltip hides itself.</summary>
    public float lifetime { get; set; }

    /// <summary>Shows <paramref name="message"/> for <paramref name="duration"/> real seconds, popping in from nothing.</summary>
    public TextTooltip Set(string message, float duration)
    {
        Utility.SetActiveCheck(SceneObject, true);
        if (text != null)
        {
            text.Value = message;
        }
        lifetime = duration;
        Transform.DoKill();
        Transform.LocalScale = Vector2.Zero;
        Transform.SetAsLastSibling();
        Transform.DoScale(1f, PopSeconds).SetEase(Ease.OutBack).SetUpdate(true);
        if (Transform is RectTransform rect)
        {
            rect.ForceRebuildLayoutImmediate();
        }
        return this;
    }

    /// <summary>As <see cref="Set(string, float)"/>, at a world position, moved under <paramref name="parent"/> first when one is given.</summary>
    public TextTooltip Set(string message, Vector2 position, Transform? parent, float duration)
    {
        if (parent != null)
        {
            Transform.SetParent(parent, true);
        }
        Transform.Position = position;
        return Set(message, duration);
    }

    protected override void Update()
    {
        if (!SceneObject.ActiveSelf)
        {
            return;
        }
        lifetime -= Time.UnscaledDeltaTime;
        if (lifetime <= 0f)
        {
            Hide();
        }
    }

    /// <summary>Pops out and switches the tooltip off.</summary>
    public void Hide()
    {
        lifetime = HidingLifetime;
        Transform.DoKill();
        Transform.DoScale(0f, PopSeconds).SetEase(Ease.InBack).SetUpdate(true).OnComplete(hidden);
    }

    private void OnHidden()
    {
        SceneObject.SetActive(false);
        lifetime = HidingLifetime;
    }

    protected override void OnDisable() => Transform.LocalScale = Vector2.Zero;
}
