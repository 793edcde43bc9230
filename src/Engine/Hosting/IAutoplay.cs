namespace Quenvar.Engine;

/// <summary>A scripted player: before every frame it may feed pointer and key events into the runtime's input.</summary>
public interface IAutoplay
{
    void BeforeFrame(EngineRuntime runtime);
}
