/*
 * Looks its object up only when the step starts, applies the wanted state and completes within
 * that same call, with no per-frame work.
 */
namespace Quenvar;

/// <summary>Switches a registered object on or off, then goes on at once.</summary>
public sealed class TutorialEntityObjActive : TutorialEntity
{
    public TutorialIdent id { get; set; }

    public bool active { get; set; }

    public Quenvar.Engine.SceneObject? target { get; private set; }

    public override void StartEntity()
    {
        base.StartEntity();
        target = ResolveTarget(id);
        // With None, a null target passes silently; another name logs a warning.
        if (target != null)
        {
            target.SetActive(active);
        }
        else if (id != TutorialIdent.None)
        {
            Runtime.Log.Warning("Tutorial step " + Name + ": nothing is registered as " + id + "; nothing is switched.");
        }
        // Reached with or without a target, so a missing object cannot stall the steps queued
        // behind.
        Done();
    }
}
