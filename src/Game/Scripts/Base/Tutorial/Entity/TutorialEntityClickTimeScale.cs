using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// Spotlights like <see cref="TutorialEntityClickWait"/> but goes on at the next press of the pointer anywhere,
/// passing nothing to the target: for pointing something out while the game stands still.
/// </summary>
public sealed class TutorialEntityClickTimeScale : TutorialEntityClickWait
{
    protected override void HandlePointer()
    {
        if (Runtime.Input.GetMouseButtonDown(0))
        {
            isClicked = true;
            Done();
        }
    }
}
