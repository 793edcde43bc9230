using Quenvar.Engine;

namespace Corvald;

/// <summary>A world object that a tap routed by <see cref="InputHandler"/> reaches; its owner sets the action.</summary>
public sealed class ClickableObject : Component
{
    /// <summary>The collider a tap must hit; set in the template.</summary>
    public BoxCollider2D? boxCollider { get; set; }

    public Action? clickCB { get; private set; }

    public void SetClickAction(Action? callback) => clickCB = callback;

    public void OnObjClicked() => clickCB?.Invoke();

    /// <summary>Switches the collider, so the object can be taken out of the tap routing and back.</summary>
    public void OnOffCollider(bool value)
    {
        if (boxCollider != null)
        {
            boxCollider.Enabled = value;
        }
    }
}
