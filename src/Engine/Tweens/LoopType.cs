namespace Quenvar.Engine;

/// <summary>How a looping tween repeats: from the start each time, or alternately forward and backward.</summary>
public enum LoopType
{
    Restart = 0,
    Yoyo = 1,

    /// <summary>Each loop continues from where the previous one ended (end values accumulate).</summary>
    Incremental = 2,
}
