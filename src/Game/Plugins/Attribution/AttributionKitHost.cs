using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The attribution kit's component on the root's child "SDKObject": it hears the kit's server responses on
/// the kit's thread and raises <see cref="RequestResponse"/> with them on the main thread.
/// </summary>
public sealed class AttributionKitHost : Component, IAttributionHost
{
    /// <summary>Name of the root's child that carries this component.</summary>
    public const string ObjectName = "SDKObject";

    private MainThreadDispatcher? dispatcher;

    /// <summary>A response's status code, on the main thread.</summary>
    public event Action<int>? RequestResponse;

    protected override void Awake()
    {
        dispatcher = Runtime.Dispatcher;
    }

    /// <summary>Safe from any thread.</summary>
    public void OnRequestResponse(int statusCode)
    {
        // Taken at wake-up so the kit's thread never walks the scene to find the runtime.
        (dispatcher ?? Runtime.Dispatcher).Post(() =>
        {
            if (IsAlive)
            {
                RequestResponse?.Invoke(statusCode);
            }
        });
    }
}
