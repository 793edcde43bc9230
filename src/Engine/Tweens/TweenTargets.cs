namespace Quenvar.Engine;

/// <summary>Finds the scene object whose destruction ends a tween of a given target.</summary>
internal static class TweenTargets
{
    public static SceneObject? OwnerOf(object? target) => target switch
    {
        Transform t => t.SceneObject,
        Component c => c.SceneObject,
        SceneObject o => o,
        _ => null,
    };
}
