using Quenvar.Engine;

namespace Corvald;

/// <summary>The common base of every design data table, so the registry can hold and load them all.</summary>
public abstract class TableBase
{
    /// <summary>Where load failures are written; the registry hands its own log to each table.</summary>
    public Log? Log { get; set; }

    /// <summary>The name used in log lines and for the table's file: the class name without namespace.</summary>
    public string TableName => GetType().Name;

    /// <summary>Whether rows are keyed by two key texts (first and second) rather than one.</summary>
    public abstract bool IsPairKeyed { get; }

    /// <summary>The load step: builds the lookup from the authored key texts and rows.</summary>
    public virtual void Load()
    {
    }

    /// <summary>Replaces the authored key texts and rows with those of a table file's text.</summary>
    /// <exception cref="System.Text.Json.JsonException">the text is not a table file of this table's rows</exception>
    public abstract void ReadAuthored(ReadOnlySpan<byte> json);

    /// <summary>Drops every authored key text and row, leaving an empty table.</summary>
    public abstract void Clear();

    protected void WriteError(string message)
    {
        Log? log = Log ?? (EngineRuntime.HasCurrent ? EngineRuntime.Current.Log : null);
        log?.Error(message);
    }
}
