namespace Quenvar.Engine;

/// <summary>Points in the frame where engine systems (physics, tweens, animators, layout) hook in.</summary>
public enum FramePhase
{
    /// <summary>After each fixed step's FixedUpdate calls (physics steps here).</summary>
    FixedStep = 0,

    /// <summary>After Update and the routines (tweens and animators advance here).</summary>
    AfterUpdate = 1,

    /// <summary>After LateUpdate (layout and other end-of-logic work).</summary>
    AfterLateUpdate = 2,

    Count = 3,
}
