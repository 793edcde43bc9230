/*
 * Pins down how SoundPlayer shares audio sources among effects. PlaySound takes an idle source
 * that has played the same sound before and otherwise adds one to CachedSources, so the size and
 * order of that list tell which sounds overlapped. The tests read it beside the device's record of
 * started keys, and run the fixture's Host long enough for clips of known length to end. Others
 * cover the effects switch, unknown keys, loops, scene loads and the parent given by SetRoot, with
 * the music on a source outside the pool.
 */
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Sound;

public sealed class SoundPlayerEffectTests
{
    [Fact]
    public void Two_sounds_in_one_frame_take_two_sources_and_after_both_finished_each_goes_back_to_its_own()
    {
        using var f = new SoundFixture();
        SoundPlayer p = f.Player;

        p.PlaySound("btn");
        p.PlaySound("hit");
        Assert.Equal(2, p.CachedSources.Count);
        Assert.NotSame(p.CachedSources[0], p.CachedSources[1]);
        Assert.True(p.CachedSources[0].IsPlaying);
        Assert.True(p.CachedSources[1].IsPlaying);

        // Outlasts both 0.1 s clips, so both sources are idle for the next play.
        f.Host.RunSeconds(0.3f);
        Assert.False(p.CachedSources[0].IsPlaying);
        Assert.False(p.CachedSources[1].IsPlaying);
        p.PlaySound("hit");

        Assert.Equal(2, p.CachedSources.Count);
        // The first source is idle too and comes earlier in the list, but it last played "btn", so
        // "hit" goes back to the second.
        Assert.False(p.CachedSources[0].IsPlaying);
        Assert.True(p.CachedSources[1].IsPlaying);

        // A sound neither source has played takes one of its own rather than a voice on another's.
        f.Host.RunSeconds(0.3f);
        p.PlaySound("long");
        Assert.Equal(3, p.CachedSources.Count);
        Assert.True(p.CachedSources[2].IsPlaying);
        Assert.Equal(new[] { "btn", "hit", "hit", "long" }, f.PlayedKeys());
    }

    [Fact]
    public void A_sound_goes_to_the_idle_source_that_played_it_before_so_no_new_voice_opens_for_it()
    {
        using var f = new SoundFixture();
        SoundPlayer p = f.Player;
        // Each round plays four sounds, alternating which of the two comes first, so three rounds
        // make the 12 plays counted below on just two sources.
        for (int round = 0; round < 3; round++)
        {
            p.PlaySound("btn");
            p.PlaySound("hit");
            f.Host.RunSeconds(0.3f);
            p.PlaySound("hit");
            f.Host.RunSeconds(0.3f);
            p.PlaySound("btn");
            f.Host.RunSeconds(0.3f);
        }

        // One voice a sound: the first source keeps "btn", the second "hit"; a battle that plays the same few
        // sounds over and over opens (and allocates) nothing once each has been heard.
        Assert.Equal(2, p.CachedSources.Count);
        Assert.Equal(2, f.Device.VoiceCount);
        Assert.Equal(12, f.PlayedKeys().Count);
    }

    [Fact]
    public void With_every_voice_sounding_a_further_sound_is_dropped_and_takes_no_source()
    {
        using var f = new SoundFixture();
        SoundPlayer p = f.Player;
        // Asks for ten more than the limit. No time passes inside the loop, so none of the 1 s
        // clips ends and frees a voice.
        for (int i = 0; i < AudioSystem.MaxOneShotVoices + 10; i++)
        {
            p.PlaySound("long");
        }
        Assert.Equal(AudioSystem.MaxOneShotVoices, f.PlayedKeys().Count);
        // A refused sound must not leave a source behind, so the pool stops at the limit as well.
        Assert.Equal(AudioSystem.MaxOneShotVoices, p.CachedSources.Count);

        // Longer than the 1 s clip, so all voices are free again. The limit is on voices sounding
        // at once and not on the pool, which may then grow past it.
        f.Host.RunSeconds(1.2f);
        p.PlaySound("hit");
        Assert.Equal("hit", f.LastPlayed.Key);
        // A sound none of them has played takes a source of its own, as ever.
        Assert.Equal(AudioSystem.MaxOneShotVoices + 1, p.CachedSources.Count);
    }

    [Fact]
    public void The_pool_grows_to_the_most_sounds_heard_at_once_and_never_shrinks()
    {
        using var f = new SoundFixture();
        SoundPlayer p = f.Player;
        for (int i = 0; i < 5; i++)
        {
            p.PlaySound("btn");
        }
        Assert.Equal(5, p.CachedSources.Count);
        var firstFive = new List<AudioSource>(p.CachedSources);

        f.Host.RunSeconds(0.3f);
        for (int i = 0; i < 3; i++)
        {
            p.PlaySound("btn");
        }

        // Compares element by element: the same five sources in the same order, with none added or
        // removed.
        Assert.Equal(firstFive, p.CachedSources);
        Assert.Equal(3, Count(p.CachedSources, s => s.IsPlaying));
        // Idle sources that fit are taken from the front of the list.
        Assert.True(p.CachedSources[0].IsPlaying && p.CachedSources[1].IsPlaying && p.CachedSources[2].IsPlaying);
        // A steady stream of sounds that never overlap keeps using one source.
        using var g = new SoundFixture();
        for (int i = 0; i < 20; i++)
        {
            // Creating g has replaced the shared instance, so this part goes through g's own
            // player and device. Each 0.1 s clip ends within the 0.15 s step, which leaves the one
            // source idle for the next play.
            g.Player.PlaySound("btn");
            g.Host.RunSeconds(0.15f);
        }
        Assert.Single(g.Player.CachedSources);
        Assert.Equal(20, g.Device.Played.Count);
    }

    [Theory]
    [InlineData("btn", 1f)]
    [InlineData("hit", 0.5f)]
    public void A_sound_plays_once_at_its_keys_volume_on_a_source_named_sound_entity(string key, float volume)
    {
        using var f = new SoundFixture();
        f.Player.PlaySound(key);

        PlayedSound played = f.LastPlayed;
        Assert.Equal(key, played.Key);
        // "hit" has 0.5 in the fixture's list, while "btn" gives no volume there and plays at 1.
        Assert.Equal(volume, played.Volume, 3);
        Assert.False(played.Loop);
        AudioSource source = Assert.Single(f.Player.CachedSources);
        Assert.Equal(SoundPlayer.SourceObjectName, source.Name);
        Assert.False(source.Loop);
    }

    [Fact]
    public void With_effects_off_a_sound_neither_plays_nor_makes_a_source_and_the_music_plays_on()
    {
        using var f = new SoundFixture();
        SoundPlayer p = f.Player;
        p.PlayBGM("bgm", true);
        p.EffectSwitch(false);

        p.PlaySound("btn");
        Assert.Null(p.PlayLoopSound("long"));
        p.SpacePlaySound("btn", new SceneObject(f.Runtime, "Target").Transform);
        // A spatial source arrives a frame after the call, so checking at once would pass even if
        // the switch were ignored.
        f.Host.RunFrames(2);

        Assert.Empty(p.CachedSources);
        Assert.Empty(p.CachedSpaceSources);
        Assert.Equal(new[] { "bgm" }, f.PlayedKeys());
        Assert.True(p.BGMSource!.IsPlaying);

        p.EffectSwitch(true);
        p.PlaySound("btn");
        Assert.Equal("btn", f.LastPlayed.Key);
    }

    [Fact]
    public void A_key_without_an_entry_is_reported_once_plays_nothing_and_changes_nothing()
    {
        using var f = new SoundFixture();
        SoundPlayer p = f.Player;
        p.PlayBGM("bgm", true);

        for (int i = 0; i < 3; i++)
        {
            p.PlaySound("nope");
            p.PlayBGM("nope", true);
        }
        Assert.Null(p.PlayLoopSound("nope"));
        p.SpacePlaySound("nope", new SceneObject(f.Runtime, "Target").Transform);
        f.Host.RunFrames(2);

        // Eight requests through four different methods share one warning, so the report is kept
        // per key and not per call or method.
        Assert.Equal(1, f.Warnings("SoundPlayer: no sound \"nope\" in the sound list; nothing plays."));
        Assert.Empty(f.Log.Errors());
        Assert.Empty(p.CachedSources);
        Assert.Empty(p.CachedSpaceSources);
        Assert.Equal(new[] { "bgm" }, f.PlayedKeys());
        Assert.Equal("bgm", p.BGMSource!.Clip!.Key);
        // The failed PlayBGM calls passed true, yet neither the playing music nor the remembered
        // clip has changed.
        Assert.Equal("bgm", p.recoveryBGMClip!.Key);
        Assert.Null(p.GetSoundData("nope"));
        Assert.Same(p.SoundDataDic["btn"].audioData, p.GetSoundData("btn"));
    }

    [Fact]
    public void A_loop_sound_really_loops_on_the_source_it_returns_until_that_is_stopped()
    {
        using var f = new SoundFixture();
        AudioSource? loop = f.Player.PlayLoopSound("btn");

        Assert.NotNull(loop);
        Assert.True(loop!.Loop);
        Assert.True(f.LastPlayed.Loop);
        // Ten times the length of the clip, so a source that played it once would have stopped by
        // now.
        f.Host.RunSeconds(1f);
        Assert.True(loop.IsPlaying);

        // A looping source is busy, so other sounds take another one.
        f.Player.PlaySound("hit");
        Assert.Equal(2, f.Player.CachedSources.Count);
        // The caller ends the loop through the source it was given.
        loop.Stop();
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void Effect_sources_and_the_music_outlive_a_scene_load()
    {
        using var f = new SoundFixture();
        SoundPlayer p = f.Player;
        p.PlayBGM("bgm", true);
        p.PlaySound("long");
        AudioSource effect = p.CachedSources[0];

        f.Runtime.Assets.LoadScene("Other");
        // Gives the scene load time to take effect before the sources are checked.
        f.Host.RunFrames(2);

        Assert.True(effect.IsAlive);
        Assert.True(p.BGMSource!.IsAlive);
        Assert.True(p.BGMSource.IsPlaying);
        Assert.Equal("bgm", p.BGMSource.Clip!.Key);
    }

    [Fact]
    public void Sources_made_after_SetRoot_hang_under_the_root()
    {
        using var f = new SoundFixture();
        var root = new SceneObject(f.Runtime, "Sounds");
        // Must come before the first sound, since the test covers sources made afterwards; both
        // the pooled source and the music source are created below.
        f.Player.SetRoot(root.Transform);

        f.Player.PlaySound("btn");
        f.Player.PlayBGM("bgm", false);

        Assert.Same(root.Transform, f.Player.CachedSources[0].Transform.Parent);
        Assert.Same(root.Transform, f.Player.BGMSource!.Transform.Parent);
    }

    private static int Count(IReadOnlyList<AudioSource> sources, Func<AudioSource, bool> test)
    {
        int n = 0;
        foreach (AudioSource s in sources)
        {
            if (test(s))
            {
                n++;
            }
        }
        return n;
    }
}
