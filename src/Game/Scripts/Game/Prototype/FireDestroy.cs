using System.Numerics;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>A prototype vanishing effect: once switched on, the object shrinks and is destroyed at its smallest.</summary>
public sealed class FireDestroy : Component
{
    /// <summary>Scale lost per second on every axis.</summary>
    public float shrinkSpeed { get; set; } = 0.5f;

    public float minScale { get; set; } = 0.4f;

    public bool isShrinking { get; set; }

    protected override void Update()
    {
        if (!isShrinking)
        {
            return;
        }
        float step = shrinkSpeed * Time.DeltaTime;
        Transform.LocalScale -= new Vector2(step, step);
        if (Transform.LocalScale.X <= minScale)
        {
            SceneObject.Destroy();
        }
    }

    public void SetisShrinking(bool value) => isShrinking = value;
}
