/*
 * Checks the path from the sound list's JSON to a SoundPlayer that finds clips by key. The shipped
 * list is loaded through the asset store and compared with the files on disk, while the other
 * tests give SoundListJson.Read short texts or build a player straight from entries. Load is the
 * step that builds the key map, and running it again rebuilds the map and empties the pool of
 * effect sources.
 */
using Corvald;
using Quenvar.Engine;
using Quenvar.Game.Tests.DesignData;

namespace Quenvar.Game.Tests.Sound;

public sealed class SoundListTests
{
    private static string ContentDir => Path.Combine(TableFixtures.RepoRoot(), "content");

    [Fact]
    public void The_shipped_sound_list_loads_through_the_store_with_a_clip_of_known_length_for_every_sound_file()
    {
        // Clears the shared instance so that a player left by another test plays no part here.
        SingletonAsset<SoundPlayer>.ResetInstance();
        var runtime = new EngineRuntime(1);
        var log = new LogCapture();
        runtime.Log.AddSink(log);
        new SoundPlayerAsset().Register(runtime.Assets, new GameSettings(Path.GetTempPath(), ContentDir));

        SoundPlayer player = runtime.Assets.LoadAssetSync<SoundPlayer>(nameof(SoundPlayer))!;
        player.Load();

        Assert.Empty(log.Lines);
        string[] files = Directory.GetFiles(Path.Combine(ContentDir, "sounds"), "*.wav");
        // Equal counts, together with the lookup of every file below, mean that the list and the
        // folder match both ways. A .wav added without an entry, or an entry whose key is not the
        // file's name, fails this test.
        Assert.Equal(files.Length, player.SoundDataDic.Count);
        foreach (string file in files)
        {
            string key = Path.GetFileNameWithoutExtension(file);
            AudioClip? clip = player.GetSoundData(key);
            Assert.NotNull(clip);
            Assert.Equal(key, clip!.Key);
            Assert.True(clip.Length > 0f, key + " has no length");
        }
        // Compared after rounding to one decimal place.
        Assert.Equal(32f, player.GetSoundData("bgm")!.Length, 1);
        Assert.InRange(player.BGM_VOLUME, 0.01f, 1f);
    }

    /// <summary>
    /// The first three rows are refused for their path: climbing out of the folder, an absolute
    /// path, and a backslash, which "\\" stands for in JSON. The volumes 1.5 and -0.1 lie just
    /// outside either end of the range.
    /// </summary>
    [Theory]
    [InlineData("""{"soundDatas":[{"soundKey":"a","audioData":"../secret.wav"}]}""", "names the file '../secret.wav'")]
    [InlineData("""{"soundDatas":[{"soundKey":"a","audioData":"/etc/passwd"}]}""", "names the file '/etc/passwd'")]
    [InlineData("""{"soundDatas":[{"soundKey":"a","audioData":"sub\\a.wav"}]}""", "which is not a file of the sounds folder")]
    [InlineData("""{"soundDatas":[{"soundKey":"a","audioData":"a.wav","Volume":1.5}]}""", "has the volume 1.5, not 0 to 1")]
    [InlineData("""{"soundDatas":[{"soundKey":"a","audioData":"a.wav","Volume":-0.1}]}""", "has the volume -0.1, not 0 to 1")]
    [InlineData("""{"soundDatas":[{"audioData":"a.wav"}]}""", "has no soundKey")]
    public void A_broken_sound_list_is_refused_with_the_reason(string json, string reason)
    {
        // The folder name is made up, yet the rows with a bad volume must report the volume and
        // not a missing file.
        var e = Assert.Throws<InvalidDataException>(() => SoundListJson.Read(json, "/nowhere"));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_entry_without_a_file_or_volume_is_kept_silent_at_full_volume_and_plays_nothing()
    {
        List<SoundPlayer.SoundData> list = SoundListJson.Read("""{"soundDatas":[{"soundKey":"quiet"}]}""", "/nowhere");
        SoundPlayer.SoundData entry = Assert.Single(list);
        Assert.Null(entry.audioData);
        Assert.Equal(1f, entry.Volume);

        SingletonAsset<SoundPlayer>.ResetInstance();
        var runtime = new EngineRuntime(1);
        var player = new SoundPlayer(runtime, list);
        // Both ways of playing are then tried on an entry whose clip is null, and neither reaches
        // the device.
        player.Load();
        player.PlaySound("quiet");
        player.PlayBGM("quiet", true);
        Assert.Empty(((NullAudioDevice)AudioSystem.Of(runtime).Device).Played);
    }

    [Fact]
    public void A_key_listed_twice_keeps_its_first_entry_with_one_warning()
    {
        // Used for its runtime and log; the player under test is a separate one built below.
        using var f = new SoundFixture();
        var runtime = f.Runtime;
        AudioClip first = SoundFixture.Clip("dup", 0.1f);
        var player = new SoundPlayer(runtime, new[]
        {
            new SoundPlayer.SoundData("dup", first, 0.3f),
            new SoundPlayer.SoundData("dup", SoundFixture.Clip("dup", 0.5f), 0.9f),
        });

        player.Load();
        player.Load();

        Assert.Same(first, player.GetSoundData("dup"));
        Assert.Equal(0.3f, player.SoundDataDic["dup"].Volume, 3);
        // The warning comes once per Load, not once per player, so two loads give two.
        Assert.Equal(2, f.Warnings("the sound key \"dup\" is listed twice"));
    }

    [Fact]
    public void Load_forgets_the_pooled_sources_and_rebuilds_the_maps()
    {
        using var f = new SoundFixture();
        f.Player.PlaySound("btn");
        Assert.Single(f.Player.CachedSources);

        f.Player.Load();

        // The map is rebuilt from the same entries, so "btn" is still found after the pool has
        // been emptied.
        Assert.Empty(f.Player.CachedSources);
        Assert.NotNull(f.Player.GetSoundData("btn"));
    }
}
