using System.Numerics;
using Quenvar.Engine;

namespace Corvald;

/// <summary>
/// Base of the widgets that float over the battlefield and follow a world object (hit-point bars): each
/// frame, after the units have moved, it takes the followed object's position plus its offset (and, when
/// asked, its scale), and it switches itself off once that object is switched off or gone.
/// </summary>
public class InGameFloatingUI : Component, IFloatingUI
{
    /// <summary>Copy the followed object's local scale every frame.</summary>
    public bool TrackingScale { get; set; }

    /// <summary>Move onto the followed object every frame.</summary>
    public bool TrackingPos { get; set; }

    /// <summary>The followed object; set by <see cref="Init"/>.</summary>
    public Transform? FollowTrans { get; set; }

    /// <summary>Added to every position the widget takes.</summary>
    public Vector2 OffsetVec { get; set; }

    /// <summary>Whether the followed object is set and not destroyed.</summary>
    public bool HasFollowTarget => FollowTrans != null && FollowTrans.SceneObject.IsAlive;

    /// <summary>
    /// Switched off with nothing left to follow: its followed object was never set or has been destroyed, so
    /// no owner can bring it back, and the holder may hand it to the next load of its class.
    /// </summary>
    internal bool IsAbandoned => !SceneObject.ActiveSelf && !HasFollowTarget;

    /// <summary>Follows <paramref name="parent"/> from now on, starting on it.</summary>
    public virtual void Init(Transform parent)
    {
        FollowTrans = parent;
        Transform.Position = parent.Position + OffsetVec;
    }

    public virtual void Hide() => SceneObject.SetActive(false);

    /// <summary>Moves onto the followed object now (the units call it when they are hit).</summary>
    public void UpdatePos()
    {
        if (HasFollowTarget)
        {
            Transform.Position = FollowTrans!.Position + OffsetVec;
        }
    }

    public void SetUpdatePos(Vector2 position) => Transform.Position = position + OffsetVec;

    public void SetLocalUpdatePos(Vector2 position) => Transform.LocalPosition = position + OffsetVec;

    public void SetOffset(Vector2 pos) => OffsetVec = pos;

    /// <summary>Late, so the widget stands where its unit moved to in this frame's updates.</summary>
    protected override void LateUpdate()
    {
        bool following = HasFollowTarget;
        if (TrackingPos && following)
        {
            Transform.Position = FollowTrans!.Position + OffsetVec;
        }
        if (TrackingScale && following)
        {
            Transform.LocalScale = FollowTrans!.LocalScale;
        }
        if (!following || !FollowTrans!.SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(false);
        }
    }
}
