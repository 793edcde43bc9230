using System.Numerics;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The soldier templates, one per soldier row's template address, each a kind's component on the "Player" layer
/// with its hit box and shadow; the soldier wears a look of its kind and grade, loaded apart ("Unit_{kind}_{grade}").
/// </summary>
public sealed class PlayerUnitTemplates : IAssetRegistration
{
    /// <summary>Template address and kind.</summary>
    public static readonly (string Address, Type Kind)[] Catalogue =
    {
        ("PlayerUnit_Warrior", typeof(PlayerUnit_Warrior)),
        ("PlayerUnit_Rancer", typeof(PlayerUnit_Rancer)),
        ("PlayerUnit_Arture", typeof(PlayerUnit_Arture)),
    };

    /// <summary>Where the archer's arrows leave its bow, from its feet.</summary>
    public static readonly Vector2 BowPosition = new(0.25f, 0.5f);

    public void Register(AssetStore store, GameSettings settings)
    {
        foreach ((string address, Type kind) in Catalogue)
        {
            store.RegisterTemplate(address, () => Build(address, kind));
        }
    }

    public static SceneObject Build(string address, Type kind)
    {
        var root = new SceneObject(address);
        var unit = (PlayerUnit)root.AddComponent(kind);
        // Enemy arrows find soldiers by this trigger on the "Player" layer, as they find the tower's blocks.
        int player = PhysicsWorld2D.Of(root.Runtime).Layers.NameToLayer("Player");
        root.Layer = player;
        BoxCollider2D body = root.AddComponent<BoxCollider2D>();
        body.IsTrigger = true;
        body.Size = new Vector2(0.4f, 0.7f);
        body.Offset = new Vector2(0f, 0.35f);
        // Moved by its own code every frame: a kinematic body, not a static one rebuilt at each move.
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;

        SceneObject shadow = SceneObject.CreateChild("Shadow", root.Transform);
        SpriteRenderer shadowRenderer = shadow.AddComponent<SpriteRenderer>();
        shadowRenderer.Sprite = UnitRigSet.SpriteOf("Unit_Shadow");
        shadowRenderer.SortingOrder = PlayerUnit.SortingOrder - 1;
        unit.ShadowTr = shadow.Transform;

        // The look and the bow turn with the soldier's goal; the hit box on the root stays as it is.
        SceneObject facing = SceneObject.CreateChild("Facing", root.Transform);
        unit.FacingTr = facing.Transform;

        if (unit is PlayerUnit_Arture archer)
        {
            SceneObject bow = SceneObject.CreateChild("BulletSpawnTr", facing.Transform);
            // Arrows tell their side by the layer of their firing point.
            bow.Layer = player;
            bow.Transform.LocalPosition = BowPosition;
            archer.BulletSpawnTr = bow.Transform;
            archer.BulletTemplate = BulletArrowTemplate.Address;
        }
        return root;
    }
}
