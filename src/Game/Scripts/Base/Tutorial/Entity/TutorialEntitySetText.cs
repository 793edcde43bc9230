using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>Writes a localised text into a text widget, then goes on at once.</summary>
public sealed class TutorialEntitySetText : TutorialEntity
{
    public Text? Text { get; set; }

    public string TextStr { get; set; } = string.Empty;

    public override void StartEntity()
    {
        base.StartEntity();
        if (Text != null)
        {
            Text.Value = Localized(TextStr);
        }
        Done();
    }
}
