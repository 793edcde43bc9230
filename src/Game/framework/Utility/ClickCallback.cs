using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Corvald;

/// <summary>
/// An event on a world object that fires when the object is tapped (the battle camera reports the tap
/// with the object's tag) or when a tutorial step clicks it for the player.
/// </summary>
public sealed class ClickCallback : Component
{
    private ColliderClickedEvent? onCallback;

    /// <summary>The tag a reported tap must carry; set in the template.</summary>
    public string targetTagName { get; set; } = string.Empty;

    /// <summary>Listeners set in the template.</summary>
    public ColliderClickedEvent OnCallback => onCallback ??= new ColliderClickedEvent(this);

    /// <summary>A tap on the object, reported with the tapped object's tag.</summary>
    public void Click(string clickedTag)
    {
        if (clickedTag == targetTagName)
        {
            onCallback?.Invoke();
        }
    }

    /// <summary>A tutorial step clicks the object: the event fires whatever the tag.</summary>
    public void TutorialClick() => onCallback?.Invoke();

    /// <summary>The event type of <see cref="OnCallback"/>: listeners without arguments.</summary>
    public sealed class ColliderClickedEvent
    {
        private readonly UIEvent listeners;

        public ColliderClickedEvent(Component owner)
        {
            listeners = new UIEvent(owner);
        }

        public int ListenerCount => listeners.ListenerCount;

        public void AddListener(Action listener) => listeners.AddListener(listener);

        public void RemoveListener(Action listener) => listeners.RemoveListener(listener);

        public void Invoke() => listeners.Invoke();
    }
}
