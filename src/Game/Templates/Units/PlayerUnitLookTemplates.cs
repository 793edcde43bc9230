using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The soldiers' looks "Unit_{kind}_{grade}" for the three kinds and four grades: the rig of the same name with its
/// parts, its animator and the relay of its attack clip's strike. The art faces right, as a soldier does.
/// </summary>
public sealed class PlayerUnitLookTemplates : IAssetRegistration
{
    /// <summary>The soldier kind that shoots (its "Attacking" clip draws a bow).</summary>
    public const int ArcherKind = 3;

    public const int Kinds = 3;

    public const int Grades = 4;

    public void Register(AssetStore store, GameSettings settings)
    {
        var rigs = new UnitRigSet(settings);
        for (int kind = 1; kind <= Kinds; kind++)
        {
            for (int grade = 1; grade <= Grades; grade++)
            {
                string address = PlayerUnit.LookAddress(kind, grade);
                bool ranged = kind == ArcherKind;
                store.RegisterTemplate(address, () =>
                {
                    UnitRig rig = rigs.Rig(address);
                    return Build(address, rig, rigs.Controller(rig, ranged));
                });
            }
        }
    }

    public static SceneObject Build(string address, UnitRig rig, AnimatorController controller)
    {
        var root = new SceneObject(address);
        root.Transform.LocalScale = new Vector2(rig.Scale, rig.Scale);
        UnitRigSet.AddParts(root.Transform, rig, PlayerUnit.SortingOrder, new List<SpriteRenderer>());
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        root.AddComponent<ColliderAction>();
        return root;
    }
}
