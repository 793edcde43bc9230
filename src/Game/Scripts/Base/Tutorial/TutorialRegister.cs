using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// Put by a screen's template on a button or other object so that tutorial steps can find it by name:
/// it registers itself when created and leaves the registry when destroyed.
/// </summary>
public sealed class TutorialRegister : Component
{
    public TutorialIdent index { get; set; }

    /// <summary>The object the steps point at; its own object when not set.</summary>
    public SceneObject? Target { get; set; }

    private static TutorialSystem? System => GameRoot.HasInstance ? GameRoot.Instance!.TutorialSystem : null;

    protected override void Awake()
    {
        if (index != TutorialIdent.None)
        {
            Target ??= SceneObject;
            System?.AddRegister(index, this);
        }
    }

    /// <summary>Registers under <paramref name="ident"/>, for registers made at run time.</summary>
    public void AddData(TutorialIdent ident)
    {
        index = ident;
        Target = SceneObject;
        System?.AddRegister(ident, this);
    }

    protected override void OnDestroy()
    {
        // Only this register's own entry goes: another object registered under the same name stays findable.
        System?.RemoveRegister(index, this);
    }
}
