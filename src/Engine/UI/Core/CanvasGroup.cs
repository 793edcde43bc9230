namespace Quenvar.Engine.UI;

/// <summary>Fades, disables or makes click-through a whole subtree of UI at once.</summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    private bool interactable = true;

    /// <summary>Off: buttons and other controls below do not react (and show their disabled state).</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
            {
                return;
            }
            interactable = value;
            RefreshSelectables();
        }
    }

    /// <summary>Off: the subtree takes no pointer hits and clicks pass to what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>On: groups above this one no longer apply to its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    protected override void Awake()
    {
        if (Transform is RectTransform rt)
        {
            rt.Group = this;
        }
    }

    protected override void OnDestroy()
    {
        if (Transform is RectTransform rt && rt.Group == this)
        {
            rt.Group = null;
        }
    }

    private void RefreshSelectables()
    {
        if (!IsAlive || !SceneObject.ActiveInHierarchy)
        {
            return;
        }
        // Controls below tint themselves only when told; this runs on a change, never per frame.
        var selectables = new List<Selectable>();
        SceneObject.GetComponentsInChildren(false, selectables);
        for (int i = 0; i < selectables.Count; i++)
        {
            selectables[i].ApplyState();
        }
    }

    /// <summary>Whether the groups on this object and above allow interaction.</summary>
    public static bool AllowsInteraction(Transform from)
    {
        for (Transform? t = from; t != null; t = t.Parent)
        {
            if (t is RectTransform rt && rt.Group is { } g && g.IsActiveAndEnabled)
            {
                if (!g.Interactable)
                {
                    return false;
                }
                if (g.IgnoreParentGroups)
                {
                    return true;
                }
            }
        }
        return true;
    }
}
