using Quenvar.Engine;

namespace Quenvar.Game.Tests.Boot;

/// <summary>Notes the frame of its last LateUpdate.</summary>
public sealed class LateUpdateProbe : Component
{
    public long LastLateUpdateFrame { get; private set; }

    protected override void LateUpdate() => LastLateUpdateFrame = Time.FrameCount;
}
