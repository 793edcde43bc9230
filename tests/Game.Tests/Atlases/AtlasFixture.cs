using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Atlases;

/// <summary>
/// A runtime whose store holds small hand-made atlases at the six addresses; each address counts how
/// often its factory ran, and any address can be left out to make its load fail.
/// </summary>
public sealed class AtlasFixture : IDisposable
{
    private readonly Dictionary<string, List<string>> spriteNames = new(StringComparer.Ordinal);

    public AtlasFixture(params Atlas[] missing)
    {
        Singleton<AtlasManager>.ResetInstance();
        Runtime = new EngineRuntime(seed: 1);
        Log = new LogCapture();
        Runtime.Log.AddSink(Log);
        Host = new HeadlessHost(Runtime);
        foreach (Atlas atlasType in Enum.GetValues<Atlas>())
        {
            string address = atlasType.ToString();
            spriteNames[address] = new List<string> { address + "_A", address + "_B" };
            if (Array.IndexOf(missing, atlasType) >= 0)
            {
                continue;
            }
            Runtime.Assets.RegisterAsset(address, () =>
            {
                Loads.Add(address);
                var atlas = new SpriteAtlas(address);
                foreach (string name in spriteNames[address])
                {
                    atlas.Add(MakeSprite(name));
                }
                Made[address] = atlas;
                return atlas;
            });
        }
        Manager = AtlasManager.Instance!;
    }

    public EngineRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public AtlasManager Manager { get; }

    /// <summary>Addresses in the order their factories ran.</summary>
    public List<string> Loads { get; } = new();

    /// <summary>The atlas each address made last.</summary>
    public Dictionary<string, SpriteAtlas> Made { get; } = new(StringComparer.Ordinal);

    public static Sprite MakeSprite(string name) =>
        new(name, 0, 1, 1, new RectF(0, 0, 1, 1), 1f, new Vector2(0.5f, 0.5f), Vector4.Zero);

    public int LoadsOf(Atlas atlasType)
    {
        int count = 0;
        foreach (string address in Loads)
        {
            if (address == atlasType.ToString())
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>Runs frames until every load asked for so far has completed (they complete one frame later).</summary>
    public void Settle() => Host.RunFrames(2);

    public void Dispose() => Singleton<AtlasManager>.ResetInstance();
}
