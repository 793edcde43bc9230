/*
 * Runs the real SpriteAtlasAssets registration through the store, once with the repository's
 * content folder and once with a folder that does not exist. Both tests build their own runtime
 * and host and reset the AtlasManager singleton before taking its instance, so no manager from an
 * earlier test answers. They register the assets, ask for the load and run two frames so that the
 * results can arrive. The reset at the end keeps this manager from reaching later tests.
 */
using Corvald;
using Quenvar.Engine;
using Quenvar.Game.Tests.DesignData;

namespace Quenvar.Game.Tests.Atlases;

public sealed class ShippedAtlasTests
{
    [Fact]
    public void The_bulk_load_reads_all_six_shipped_atlases_through_the_store_and_their_sprites_are_found_by_name()
    {
        Singleton<AtlasManager>.ResetInstance();
        var runtime = new EngineRuntime(1);
        var log = new LogCapture();
        runtime.Log.AddSink(log);
        var host = new HeadlessHost(runtime);
        var settings = new GameSettings(Path.GetTempPath(), Path.Combine(TableFixtures.RepoRoot(), "content"));
        new SpriteAtlasAssets().Register(runtime.Assets, settings);
        AtlasManager m = AtlasManager.Instance!;
        m.Init();

        m.ReLoad(false);
        host.RunFrames(2);

        // The log must hold no line at all, warnings included. It is checked ahead of the lookups,
        // so it speaks for the bulk load alone.
        Assert.Empty(log.Lines);
        Assert.True(m.IsLoadComplete());
        foreach (Atlas atlasType in Enum.GetValues<Atlas>())
        {
            Assert.True(m.IsLoaded(atlasType), atlasType + " did not load");
            Assert.True(runtime.Assets.IsLoaded(AtlasManager.AddressOf(atlasType)));
        }
        Sprite? gold = m.GetSprite(Atlas.Atlas_UI_Common, "Common_Currency_Gold");
        Assert.NotNull(gold);
        // On one of its atlas's pages, whichever the packing by use put it on.
        Assert.Matches(@"Atlas_UI_Common_\d+\.png$", runtime.Textures.Get(gold!.TextureId).Path);
        Assert.Null(m.GetSprite(Atlas.Atlas_UI_Common, "Common_Currency_Nothing"));
        Singleton<AtlasManager>.ResetInstance();
    }

    [Fact]
    public void An_atlas_whose_description_is_missing_fails_alone_with_one_error_naming_the_file()
    {
        Singleton<AtlasManager>.ResetInstance();
        var runtime = new EngineRuntime(1);
        var log = new LogCapture();
        runtime.Log.AddSink(log);
        var host = new HeadlessHost(runtime);
        // Only a path is built here, with a random name, and the folder is not created, so no
        // description can be found under it.
        string empty = Path.Combine(Path.GetTempPath(), "quenvar-no-atlases-" + Guid.NewGuid().ToString("N"));
        new SpriteAtlasAssets().Register(runtime.Assets, new GameSettings(empty, empty));
        AtlasManager m = AtlasManager.Instance!;
        // Starts as a placeholder atlas, so null proves that the callback ran.
        SpriteAtlas? answer = FixtureAtlas;

        m.LoadAtlas(Atlas.Atlas_UI_Map, a => answer = a);
        host.RunFrames(2);

        Assert.Null(answer);
        string error = Assert.Single(log.Errors());
        Assert.Equal("Failed to load SpriteAtlas for Atlas_UI_Map: " + Path.Combine(empty, "atlases", "Atlas_UI_Map.json") + " is missing", error);
        Singleton<AtlasManager>.ResetInstance();
    }

    private static readonly SpriteAtlas FixtureAtlas = new("placeholder");
}
