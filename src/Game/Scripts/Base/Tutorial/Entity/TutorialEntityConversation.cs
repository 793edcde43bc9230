using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>A line of dialogue: shows the whole text at once and goes on at the next release of the pointer.</summary>
public class TutorialEntityConversation : TutorialEntity
{
    private string shownText = string.Empty;
    private bool textShown;

    public Animator? Anim { get; set; }

    /// <summary>The state <see cref="Anim"/> plays while the line shows.</summary>
    public string AnimKey { get; set; } = string.Empty;

    public Text? context { get; set; }

    public string descKey { get; set; } = string.Empty;

    /// <summary>The localised line shown.</summary>
    public string ShownText => shownText;

    public override void StartEntity()
    {
        base.StartEntity();
        if (Anim != null && Anim.HasController && AnimKey.Length > 0)
        {
            Anim.Play(AnimKey);
        }
        shownText = Localized(descKey);
        if (context != null)
        {
            context.Value = shownText;
        }
        textShown = true;
    }

    protected override void Update() => UpdateEntity();

    /// <summary>The step's per-frame handling: a release after the line has shown ends it.</summary>
    protected virtual void UpdateEntity()
    {
        if (textShown && AcceptsInput && Runtime.Input.GetMouseButtonUp(0))
        {
            textShown = false;
            Done();
        }
    }
}
