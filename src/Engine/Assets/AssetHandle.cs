namespace Quenvar.Engine;

/// <summary>Outcome of an asset-store request.</summary>
public enum AssetStatus
{
    Pending,
    Succeeded,
    Failed,
}

/// <summary>A pending or finished asset-store request; routines can yield it to wait for it.</summary>
public class AssetHandle : IAsyncWait
{
    internal AssetHandle(string address)
    {
        Address = address;
    }

    public string Address { get; }

    public AssetStatus Status { get; private set; } = AssetStatus.Pending;

    public bool IsDone => Status != AssetStatus.Pending;

    /// <summary>The loaded asset or instantiated object; null while pending or after a failure.</summary>
    public object? Result { get; private set; }

    internal bool Released { get; set; }

    /// <summary>Why a data asset load completed with nothing, when its factory named a content file it cannot use.</summary>
    public string? Error { get; internal set; }

    internal virtual void Complete(object? result)
    {
        Result = result;
        Status = result == null ? AssetStatus.Failed : AssetStatus.Succeeded;
    }
}

/// <summary>A typed asset request.</summary>
public sealed class AssetHandle<T> : AssetHandle where T : class
{
    private readonly Action<T?>? completed;
    private readonly Action<string> logError;

    internal AssetHandle(string address, Action<T?>? completed, Action<string> logError)
        : base(address)
    {
        this.completed = completed;
        this.logError = logError;
    }

    public new T? Result => base.Result as T;

    internal override void Complete(object? result)
    {
        base.Complete(result);
        try
        {
            completed?.Invoke(Result);
        }
        catch (Exception e)
        {
            logError("Completion callback for address '" + Address + "' failed: " + e);
        }
    }
}
