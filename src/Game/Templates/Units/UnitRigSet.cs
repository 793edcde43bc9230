using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The characters' part rigs of the art (rigs.json) and one animator controller per rig, each read or built at
/// its first use: registering the unit templates stays cheap for runs that never fight.
/// </summary>
public sealed class UnitRigSet
{
    private readonly GameSettings settings;
    private readonly Dictionary<string, AnimatorController> controllers = new(StringComparer.Ordinal);
    private Dictionary<string, UnitRig>? rigs;

    public UnitRigSet(GameSettings settings)
    {
        this.settings = settings;
    }

    /// <summary>The rig named <paramref name="name"/>; an empty rig (a unit without a look) when the art has none.</summary>
    public UnitRig Rig(string name)
    {
        rigs ??= UnitRig.Load(Path.Combine(settings.ContentDir, "art", "rigs.json"), EngineRuntime.Current.Log);
        return rigs.TryGetValue(name, out UnitRig? rig) ? rig : new UnitRig(name, 1f, new List<UnitRig.Part>());
    }

    /// <summary>The controller of <paramref name="rig"/>, shared by every unit wearing it; <paramref name="ranged"/> draws a bow.</summary>
    public AnimatorController Controller(UnitRig rig, bool ranged)
    {
        if (!controllers.TryGetValue(rig.Name, out AnimatorController? controller))
        {
            controller = UnitAnimations.Build(rig, ranged);
            controllers[rig.Name] = controller;
        }
        return controller;
    }

    /// <summary>
    /// Puts the parts of <paramref name="rig"/> under <paramref name="visual"/> in their drawing order from
    /// <paramref name="sortingOrder"/>, each weapon in the hand of its arm, and lists their renderers in <paramref name="sprites"/>.
    /// </summary>
    public static void AddParts(Transform visual, UnitRig rig, int sortingOrder, List<SpriteRenderer> sprites)
    {
        var parts = new Dictionary<string, Transform>(StringComparer.Ordinal);
        for (int i = 0; i < rig.Parts.Count; i++)
        {
            UnitRig.Part part = rig.Parts[i];
            Transform parent = part.Parent != "root" && parts.TryGetValue(part.Parent, out Transform? p) ? p : visual;
            SceneObject o = SceneObject.CreateChild(part.Name, parent);
            o.Transform.LocalPosition = part.At;
            SpriteRenderer r = o.AddComponent<SpriteRenderer>();
            r.Sprite = SpriteOf(part.Sprite);
            r.SortingOrder = sortingOrder + i;
            parts[part.Name] = o.Transform;
            sprites.Add(r);
        }
        // The weapon is made before the arm that holds it: it goes under the arm once the arm exists.
        for (int i = 0; i < rig.Parts.Count; i++)
        {
            UnitRig.Part part = rig.Parts[i];
            if (part.Parent != "root" && parts.TryGetValue(part.Name, out Transform? child) && child.Parent == visual
                && parts.TryGetValue(part.Parent, out Transform? arm))
            {
                child.SetParent(arm, false);
                child.LocalPosition = part.At;
            }
        }
    }

    public static Sprite? SpriteOf(string name) =>
        AtlasManager.HasInstance ? AtlasManager.Instance!.GetSprite(Atlas.Atlas_UI_InGame, name) : null;
}
