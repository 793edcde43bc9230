namespace Quenvar.Engine;

/// <summary>
/// Late binding of sprite atlases: when something is about to draw a sprite of an atlas that is not
/// bound yet, it asks here by the atlas's tag, and whoever loads atlases answers through the callback.
/// One per runtime, kept in <see cref="EngineRuntime.Services"/>.
/// </summary>
public sealed class SpriteAtlasRequests
{
    private readonly List<Action<string, Action<SpriteAtlas?>>> handlers = new();

    /// <summary>The runtime's channel, made on first use.</summary>
    public static SpriteAtlasRequests Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(static () => new SpriteAtlasRequests());

    public int HandlerCount => handlers.Count;

    /// <summary>Adds a handler; adding the same handler twice keeps one, so a repeated set-up does not answer twice.</summary>
    public void Subscribe(Action<string, Action<SpriteAtlas?>> handler)
    {
        if (!handlers.Contains(handler))
        {
            handlers.Add(handler);
        }
    }

    public void Unsubscribe(Action<string, Action<SpriteAtlas?>> handler) => handlers.Remove(handler);

    /// <summary>
    /// Asks for the atlas tagged <paramref name="tag"/>. Every handler is told; with none the callback gets
    /// nothing at once, so a requester never waits for an answer that cannot come.
    /// </summary>
    public void Request(string tag, Action<SpriteAtlas?> callback)
    {
        if (handlers.Count == 0)
        {
            callback(null);
            return;
        }
        for (int i = 0; i < handlers.Count; i++)
        {
            handlers[i](tag, callback);
        }
    }
}
