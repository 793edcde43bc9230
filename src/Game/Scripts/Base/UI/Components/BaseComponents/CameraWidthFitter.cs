using Quenvar.Engine;

namespace Quenvar;

/// <summary>Sets an orthographic camera's size, when the object is created, so that the view is exactly as wide as the distance between two markers.</summary>
public sealed class CameraWidthFitter : Component
{
    /// <summary>The camera to fit; the scene's main camera when unset.</summary>
    public Camera? TargetCamera { get; set; }

    public Transform? FarRightPosition { get; set; }

    public Transform? FarLeftPosition { get; set; }

    /// <summary>Must be set with the other two; the width does not depend on it.</summary>
    public Transform? CenterHeightPosition { get; set; }

    protected override void Awake() => MatchWidth();

    public void MatchWidth()
    {
        if (FarLeftPosition == null || FarRightPosition == null || CenterHeightPosition == null)
        {
            return;
        }
        Camera? camera = TargetCamera ?? WorldRenderer.Of(Runtime).MainCamera;
        if (camera == null)
        {
            return;
        }
        float width = System.Numerics.Vector2.Distance(FarLeftPosition.Position, FarRightPosition.Position);
        // The orthographic size is half the view height: height = width / aspect.
        camera.OrthographicSize = width / (2f * camera.Aspect);
    }
}
