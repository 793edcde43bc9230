using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>What the games of one headless run add up to: a long run may start the game over once every stage is cleared.</summary>
internal sealed class RunTotals
{
    public int Played;
    public int Won;

    /// <summary>Seconds of play at the fixed step, every game of the run together.</summary>
    public double PlayedSeconds;

    /// <summary>Stages played at which the next line of memory and object counts is due.</summary>
    public int FiguresAt = HeadlessRun.FiguresEvery;

    /// <summary>The last game ended with every stage cleared.</summary>
    public bool AllCleared;

    /// <summary>Some game of the run had the scripted player's account of its stages.</summary>
    public bool Reported;

    /// <summary>The last game's runtime, for the run's closing figures.</summary>
    public EngineRuntime? Runtime;
}
