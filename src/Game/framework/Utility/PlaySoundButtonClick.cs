using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Corvald;

/// <summary>Plays its sound whenever the button on its object is clicked.</summary>
public sealed class PlaySoundButtonClick : Component
{
    public string keySound { get; set; } = "";

    protected override void Awake()
    {
        // The button is required: one is added when the object lacks it, so the click always sounds.
        Button button = GetComponent<Button>() ?? AddComponent<Button>();
        button.OnClick.AddListener(OnClick);
    }

    private void OnClick() => SoundPlayer.Instance?.PlaySound(keySound);
}
