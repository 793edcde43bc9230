using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The hit flash of an animated unit drawn as solid-colour copies of its pictures: a hit shows the copies
/// over the pictures for a tenth of a second.
/// </summary>
public sealed class InGameDamageEffect : Component
{
    public const float FlashSeconds = 0.1f;

    public const float FlashAlpha = 0.7f;

    private readonly Action flashEnded;

    public InGameDamageEffect()
    {
        flashEnded = OnFlashEnded;
    }

    // Set in the template.

    /// <summary>Solid-colour copies of the unit's pictures.</summary>
    public List<SpriteRenderer> SolidSpriteList { get; } = new();

    /// <summary>The unit's normal pictures.</summary>
    public List<SpriteRenderer> UnitSpriteList { get; } = new();

    /// <summary>One material per overlay, made at creation.</summary>
    public List<Material> SolidMaterialList { get; } = new();

    /// <summary>The pending end of a flash; none when no flash shows.</summary>
    public Routine? damageRoutine { get; private set; }

    protected override void Awake()
    {
        Config? config = Config.Instance;
        if (config == null)
        {
            return;
        }
        for (int i = 0; i < SolidSpriteList.Count; i++)
        {
            SpriteRenderer? overlay = SolidSpriteList[i];
            if (overlay == null)
            {
                continue;
            }
            Material material = config.SolidMat.Copy();
            material.SetFloat(ProjectUtility.SelfIllumProperty, 1f);
            material.Color = material.Color.WithAlpha(0f);
            overlay.SharedMaterial = material;
            SolidMaterialList.Add(material);
            overlay.SceneObject.SetActive(true);
        }
    }

    /// <summary>The normal pictures take the default material and the overlays hide.</summary>
    public void Init()
    {
        Config? config = Config.Instance;
        for (int i = 0; i < UnitSpriteList.Count; i++)
        {
            if (UnitSpriteList[i] != null && config != null)
            {
                UnitSpriteList[i].SharedMaterial = config.DefaultMat;
            }
        }
        ShowOverlays(false);
    }

    /// <summary>One hit: the overlays show for a tenth of a second; a new hit restarts the time.</summary>
    public void DamageColorEffect()
    {
        if (damageRoutine != null && GameRoot.HasInstance)
        {
            GameRoot.Instance!.StopRoutine(damageRoutine);
        }
        damageRoutine = null;
        ShowOverlays(true);
        SetOverlayAlpha(FlashAlpha);
        if (GameRoot.HasInstance)
        {
            damageRoutine = GameRoot.Instance!.WaitTimeAndCallback(FlashSeconds, flashEnded);
        }
    }

    private void OnFlashEnded()
    {
        damageRoutine = null;
        if (!IsAlive)
        {
            return;
        }
        ShowOverlays(false);
        SetOverlayAlpha(0f);
    }

    private void ShowOverlays(bool shown)
    {
        for (int i = 0; i < SolidSpriteList.Count; i++)
        {
            if (SolidSpriteList[i] != null)
            {
                SolidSpriteList[i].SceneObject.SetActive(shown);
            }
        }
        for (int i = 0; i < UnitSpriteList.Count; i++)
        {
            if (UnitSpriteList[i] != null)
            {
                UnitSpriteList[i].SceneObject.SetActive(!shown);
            }
        }
    }

    private void SetOverlayAlpha(float alpha)
    {
        for (int i = 0; i < SolidMaterialList.Count; i++)
        {
            SolidMaterialList[i].Color = SolidMaterialList[i].Color.WithAlpha(alpha);
        }
    }

    protected override void OnDestroy()
    {
        // The pending end lives on the root: stopped here, it never reaches a destroyed unit.
        if (damageRoutine != null && GameRoot.HasInstance)
        {
            GameRoot.Instance!.StopRoutine(damageRoutine);
        }
        damageRoutine = null;
    }
}
