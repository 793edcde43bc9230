using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The enemy templates, one per enemy row's template address, each a kind's component over its part rig:
/// a shadow, and a mirrored "Visual" holding the parts, the animator and the attack relay.
/// </summary>
public sealed class EnemyUnitTemplates : IAssetRegistration
{
    /// <summary>Template address, the rig it wears and its kind.</summary>
    public static readonly (string Address, string Rig, Type Kind)[] Catalogue =
    {
        ("EnemyUnit_Warrior", "Enemy_Warrior", typeof(EnemyUnit_Warrior)),
        ("EnemyUnit_Rancer", "Enemy_Lancer", typeof(EnemyUnit_Rancer)),
        ("EnemyUnit_Arture", "Enemy_Archer", typeof(EnemyUnit_Arture)),
        ("EnemyUnit_Warrior_Orc", "Enemy_Orc", typeof(EnemyUnit_Warrior)),
        ("EnemyUnit_Rancer_Wolf", "Enemy_WolfRider", typeof(EnemyUnit_Rancer)),
        ("EnemyUnit_Arture_Shadow", "Enemy_ShadowArcher", typeof(EnemyUnit_Arture)),
        ("EnemyUnit_Boss_Warrior", "Enemy_Boss", typeof(EnemyUnit_Boss_Warrior)),
        ("EnemyUnit_Boss_Warrior_Orc", "Enemy_OrcWarlord", typeof(EnemyUnit_Boss_Warrior)),
        ("EnemyUnit_Boss_Warrior_Knight", "Enemy_DarkKnight", typeof(EnemyUnit_Boss_Warrior)),
    };

    public void Register(AssetStore store, GameSettings settings)
    {
        var rigs = new UnitRigSet(settings);
        foreach ((string address, string rigName, Type kind) in Catalogue)
        {
            store.RegisterTemplate(address, () =>
            {
                UnitRig rig = rigs.Rig(rigName);
                return Build(address, rig, kind, rigs.Controller(rig, typeof(EnemyUnit_Arture).IsAssignableFrom(kind)));
            });
        }
    }

    public static SceneObject Build(string address, UnitRig rig, Type kind, AnimatorController controller)
    {
        var root = new SceneObject(address);
        var unit = (EnemyUnit)root.AddComponent(kind);
        // Projectiles and area hits find enemies by this trigger on the "Enemy" layer.
        root.Layer = PhysicsWorld2D.Of(root.Runtime).Layers.NameToLayer("Enemy");
        BoxCollider2D body = root.AddComponent<BoxCollider2D>();
        body.IsTrigger = true;
        body.Size = new Vector2(0.4f, 0.7f) * rig.Scale;
        body.Offset = new Vector2(0f, 0.35f * rig.Scale);
        // Moved by its own code every frame: a kinematic body, not a static one rebuilt at each move.
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;

        SceneObject shadow = SceneObject.CreateChild("Shadow", root.Transform);
        SpriteRenderer shadowRenderer = shadow.AddComponent<SpriteRenderer>();
        shadowRenderer.Sprite = UnitRigSet.SpriteOf("Unit_Shadow");
        shadowRenderer.SortingOrder = -1;
        shadow.Transform.LocalScale = new Vector2(rig.Scale, rig.Scale);
        unit.ShadowTr = shadow.Transform;

        // The art faces left; the unit faces left at a negative x scale, so the look is mirrored once more.
        SceneObject visual = SceneObject.CreateChild("Visual", root.Transform);
        visual.Transform.LocalScale = new Vector2(-rig.Scale, rig.Scale);
        UnitRigSet.AddParts(visual.Transform, rig, 0, unit.UnitSpriteList);
        Animator animator = visual.AddComponent<Animator>();
        animator.Controller = controller;
        unit.Anim = animator;
        unit.UnitColliderAction = visual.AddComponent<ColliderAction>();
        if (unit is EnemyUnit_Arture archer)
        {
            archer.BulletTemplate = BulletEnemyArrowTemplate.Address;
        }
        return root;
    }
}
