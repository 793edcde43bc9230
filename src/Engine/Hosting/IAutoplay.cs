namespace Quenvar.Engine;

/// <summary>A scripted player: before every frame it may feed pointer and key events into the runtime's input.</summary>
public interface IAutoplay
{
    void BeforeFrame(EngineRuntime runtime);

    /// <summary>True once the player has played what it was asked to: the host then ends the run through the quit path.</summary>
    bool Finished => false;
}
