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
        Dictionary<string, UnitRig>? rigs = null;
        var controllers = new Dictionary<string, AnimatorController>(StringComparer.Ordinal);
        foreach ((string address, string rigName, Type kind) in Catalogue)
        {
            store.RegisterTemplate(address, () =>
            {
                // Read once, at the first enemy made: registration stays cheap for runs that never fight.
                rigs ??= UnitRig.Load(Path.Combine(settings.ContentDir, "art", "rigs.json"), EngineRuntime.Current.Log);
                rigs.TryGetValue(rigName, out UnitRig? rig);
                rig ??= new UnitRig(rigName, 1f, new List<UnitRig.Part>());
                bool ranged = typeof(EnemyUnit_Arture).IsAssignableFrom(kind);
                if (!controllers.TryGetValue(rigName, out AnimatorController? controller))
                {
                    controller = UnitAnimations.Build(rig, ranged);
                    controllers[rigName] = controller;
                }
                return Build(address, rig, kind, controller);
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
        shadowRenderer.Sprite = SpriteOf("Unit_Shadow");
        shadowRenderer.SortingOrder = -1;
        shadow.Transform.LocalScale = new Vector2(rig.Scale, rig.Scale);
        unit.ShadowTr = shadow.Transform;

        // The art faces left; the unit faces left at a negative x scale, so the look is mirrored once more.
        SceneObject visual = SceneObject.CreateChild("Visual", root.Transform);
        visual.Transform.LocalScale = new Vector2(-rig.Scale, rig.Scale);
        var parts = new Dictionary<string, Transform>(StringComparer.Ordinal);
        for (int i = 0; i < rig.Parts.Count; i++)
        {
            UnitRig.Part part = rig.Parts[i];
            Transform parent = part.Parent != "root" && parts.TryGetValue(part.Parent, out Transform? p) ? p : visual.Transform;
            SceneObject o = SceneObject.CreateChild(part.Name, parent);
            o.Transform.LocalPosition = part.At;
            SpriteRenderer r = o.AddComponent<SpriteRenderer>();
            r.Sprite = SpriteOf(part.Sprite);
            r.SortingOrder = i;
            parts[part.Name] = o.Transform;
            unit.UnitSpriteList.Add(r);
        }
        // The weapon is made before the arm that holds it: it goes under the arm once the arm exists.
        for (int i = 0; i < rig.Parts.Count; i++)
        {
            UnitRig.Part part = rig.Parts[i];
            if (part.Parent != "root" && parts.TryGetValue(part.Name, out Transform? child) && child.Parent == visual.Transform
                && parts.TryGetValue(part.Parent, out Transform? arm))
            {
                child.SetParent(arm, false);
                child.LocalPosition = part.At;
            }
        }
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

    private static Sprite? SpriteOf(string name) =>
        AtlasManager.HasInstance ? AtlasManager.Instance!.GetSprite(Atlas.Atlas_UI_InGame, name) : null;
}
