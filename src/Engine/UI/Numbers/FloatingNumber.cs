using System.Numerics;

namespace Quenvar.Engine.UI;

/// <summary>
/// A short-lived number shown at a point: it pops up, rises and fades out, then goes back to the pool that
/// spawned it. Its motion and lifetime are the template's settings; it animates itself without tweens, so a
/// crowd of numbers costs one update each and allocates nothing.
/// </summary>
public sealed class FloatingNumber : Component
{
    private Vector2 origin;
    private float elapsed;
    private float drift;

    // Set in the template.

    /// <summary>The text that shows the number.</summary>
    public Text? Label { get; set; }

    /// <summary>Fades the whole number, its label and whatever else it carries.</summary>
    public CanvasGroup? Group { get; set; }

    /// <summary>The address the number's template is registered at; a pool made from this number builds more from it.</summary>
    public string TemplateAddress { get; set; } = "";

    /// <summary>Seconds from the spawn to the return to the pool.</summary>
    public float Lifetime { get; set; } = 0.9f;

    /// <summary>How far it rises over its lifetime, in its parent's units.</summary>
    public float RiseDistance { get; set; } = 0.6f;

    /// <summary>Largest random sideways drift either way, so numbers of one spot do not cover each other.</summary>
    public float HorizontalSpread { get; set; }

    /// <summary>Its scale at rest; it pops from <see cref="PopScale"/> times this down to it.</summary>
    public float BaseScale { get; set; } = 1f;

    public float PopScale { get; set; } = 1.4f;

    public float PopSeconds { get; set; } = 0.12f;

    /// <summary>The last seconds of the lifetime, over which it fades to nothing.</summary>
    public float FadeSeconds { get; set; } = 0.35f;

    /// <summary>Runs on real time: it keeps moving while the game's time scale is 0.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Seconds since it was spawned.</summary>
    public float Elapsed => elapsed;

    /// <summary>Where it was spawned.</summary>
    public Vector2 Origin => origin;

    public bool IsShowing => IsAlive && SceneObject.ActiveSelf;

    internal FloatingNumberPool? Pool { get; set; }

    // The pool's showing list, in spawn order, so that a full pool can reuse its oldest number.
    internal bool InShowingList { get; set; }

    internal FloatingNumber? OlderShowing { get; set; }

    internal FloatingNumber? NewerShowing { get; set; }

    /// <summary>Starts showing <paramref name="text"/> at <paramref name="position"/>; a showing number starts over.</summary>
    public void Show(Vector2 position, string text, Color color, float sidewaysDrift = 0f)
    {
        origin = position;
        elapsed = 0f;
        drift = sidewaysDrift;
        if (Label != null)
        {
            Label.Value = text;
            Label.Color = color;
        }
        Apply();
        SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        elapsed += UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (elapsed >= Lifetime)
        {
            Finish();
            return;
        }
        Apply();
    }

    /// <summary>Back to the pool now.</summary>
    public void Finish()
    {
        SceneObject.SetActive(false);
        Pool?.Returned(this);
    }

    private void Apply()
    {
        float life = Lifetime > 0f ? Lifetime : 1f;
        float t = Math.Clamp(elapsed / life, 0f, 1f);
        // Out-cubic: a quick rise that settles, the usual feel of a hit number.
        float u = 1f - t;
        float rise = 1f - u * u * u;
        Transform.Position = new Vector2(origin.X + drift * rise, origin.Y + RiseDistance * rise);
        float pop = PopSeconds > 0f ? Math.Clamp(elapsed / PopSeconds, 0f, 1f) : 1f;
        float scale = BaseScale * (PopScale + (1f - PopScale) * (1f - (1f - pop) * (1f - pop)));
        Transform.LocalScale = new Vector2(scale, scale);
        if (Group != null)
        {
            float fadeStart = life - FadeSeconds;
            Group.Alpha = FadeSeconds > 0f && elapsed > fadeStart ? Math.Clamp((life - elapsed) / FadeSeconds, 0f, 1f) : 1f;
        }
    }
}
