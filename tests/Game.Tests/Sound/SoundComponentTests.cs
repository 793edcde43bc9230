/*
 * Exercises the components that turn scene events into sounds, and SoundPlayer's spatial and
 * editor playback. Each test owns a SoundFixture, which installs its player as the shared
 * instance, so the components need no reference to it. The fixture's silent device records each
 * sound it is asked to start, and game time passes when the test runs the fixture's Host, so
 * PlayedKeys shows both order and timing. Most components are built by Make, which fills in their
 * fields before the object becomes active.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Sound;

public sealed class SoundComponentTests
{
    private static T Make<T>(SoundFixture f, Action<T> set, bool active = true) where T : Component, new()
    {
        var o = new SceneObject(f.Runtime, typeof(T).Name);
        // The object is inactive while the component is added and set up, because a component such
        // as PlaySoundEnable acts on being enabled and must find its key and delay already in
        // place.
        o.SetActive(false);
        T c = o.AddComponent<T>();
        set(c);
        o.SetActive(active);
        return c;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlaySoundButtonClick_plays_its_key_on_every_press_of_the_button_on_its_object(bool buttonFirst)
    {
        using var f = new SoundFixture();
        // Built as a template is, so both components exist before either wakes; without a button one is added.
        PlaySoundButtonClick sound = f.Runtime.Lifecycle.Construct(() =>
        {
            var o = new SceneObject(f.Runtime, "Button", new Quenvar.Engine.UI.RectTransform());
            if (buttonFirst)
            {
                o.AddComponent<Quenvar.Engine.UI.Button>();
            }
            PlaySoundButtonClick c = o.AddComponent<PlaySoundButtonClick>();
            // Set inside the Construct callback, so the key is there before the component wakes.
            c.keySound = "btn";
            return c;
        });
        Quenvar.Engine.UI.Button button = sound.GetComponent<Quenvar.Engine.UI.Button>()!;

        button.Press();
        button.Press();

        Assert.Equal(new[] { "btn", "btn" }, f.PlayedKeys());
    }

    [Fact]
    public void PlaySoundEnable_plays_its_effect_each_time_its_object_is_enabled()
    {
        using var f = new SoundFixture();
        PlaySoundEnable c = Make<PlaySoundEnable>(f, c => c.keySound = "btn");
        // The activation at the end of Make is the first enabling, so one play is recorded before
        // the object is toggled.
        Assert.Equal(new[] { "btn" }, f.PlayedKeys());

        c.SceneObject.SetActive(false);
        c.SceneObject.SetActive(true);

        Assert.Equal(new[] { "btn", "btn" }, f.PlayedKeys());
        // With BGM left unset the key plays as an effect, and no music source is made.
        Assert.Null(f.Player.BGMSource);
    }

    [Fact]
    public void PlaySoundEnable_with_a_delay_plays_after_it_in_game_time_even_when_disabled_before_then()
    {
        using var f = new SoundFixture();
        PlaySoundEnable c = Make<PlaySoundEnable>(f, c =>
        {
            c.keySound = "hit";
            c.delay = 0.5f;
        });
        f.Host.RunSeconds(0.3f);
        Assert.Empty(f.Device.Played);

        // Disabling at 0.3 s must not cancel the wait of 0.5 s; the next run brings the total to
        // 0.6 s, past the delay.
        c.SceneObject.SetActive(false);
        f.Host.RunSeconds(0.3f);

        Assert.Equal(new[] { "hit" }, f.PlayedKeys());
    }

    [Fact]
    public void A_delayed_sound_dies_with_its_component()
    {
        using var f = new SoundFixture();
        PlaySoundDelay c = Make<PlaySoundDelay>(f, c =>
        {
            c.soundKey = "hit";
            c.delay = 0.5f;
        });
        c.PlaySound();
        // Destroying, unlike disabling, cancels the pending sound: nothing plays although the run
        // lasts twice the delay.
        c.SceneObject.Destroy();
        f.Host.RunSeconds(1f);
        Assert.Empty(f.Device.Played);
    }

    [Fact]
    public void A_delay_waits_in_scaled_time_so_a_paused_game_holds_it()
    {
        using var f = new SoundFixture();
        PlaySoundDelay c = Make<PlaySoundDelay>(f, c =>
        {
            c.soundKey = "btn";
            c.delay = 0.25f;
        });
        f.Runtime.Time.TimeScale = 0f;
        c.PlaySound();
        // At time scale 0 this second adds no game time, so the 0.25 s wait has not shortened when
        // the scale goes back to 1.
        f.Host.RunSeconds(1f);
        Assert.Empty(f.Device.Played);

        f.Runtime.Time.TimeScale = 1f;
        f.Host.RunSeconds(0.5f);
        Assert.Equal(new[] { "btn" }, f.PlayedKeys());
    }

    [Fact]
    public void PlaySoundEnable_as_music_switches_to_its_key_and_on_disable_returns_to_the_remembered_music()
    {
        using var f = new SoundFixture();
        // Passing true makes "bgm" the remembered music, which is what the component returns to
        // when it is disabled.
        f.Player.PlayBGM("bgm", true);
        PlaySoundEnable c = Make<PlaySoundEnable>(f, c =>
        {
            c.keySound = "bgm_pirate";
            c.BGM = true;
        });
        Assert.Equal("bgm_pirate", f.Player.BGMSource!.Clip!.Key);
        // Music has a source of its own, so the pool for effects stays empty.
        Assert.Empty(f.Player.CachedSources);

        c.SceneObject.SetActive(false);

        Assert.Equal("bgm", f.Player.BGMSource.Clip!.Key);
        // The last entry is the return: the device is asked to start "bgm" again.
        Assert.Equal(new[] { "bgm", "bgm_pirate", "bgm" }, f.PlayedKeys());
    }

    [Fact]
    public void PlaySoundEnable_as_main_music_starts_bgm_after_the_return_without_changing_the_remembered_music()
    {
        using var f = new SoundFixture();
        f.Player.PlayBGM("bgm_pirate", true);
        PlaySoundEnable c = Make<PlaySoundEnable>(f, c =>
        {
            c.keySound = "long";
            c.BGM = true;
            c.IsMain = true;
        });

        c.SceneObject.SetActive(false);

        // Enabling starts "long", disabling first returns to the remembered "bgm_pirate", and then
        // IsMain starts "bgm" on top of that return. The order matters, as the last start decides
        // what is left playing.
        Assert.Equal(new[] { "bgm_pirate", "long", "bgm_pirate", "bgm" }, f.PlayedKeys());
        Assert.Equal("bgm", f.Player.BGMSource!.Clip!.Key);
        // The remembered clip now differs from the sounding one, so a later return would go to
        // "bgm_pirate", not "bgm".
        Assert.Equal("bgm_pirate", f.Player.recoveryBGMClip!.Key);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void PlaySoundAnimationKey_plays_the_key_its_event_names_unless_muted(bool mute, int plays)
    {
        using var f = new SoundFixture();
        PlaySoundAnimationKey c = Make<PlaySoundAnimationKey>(f, c => c.mute = mute);
        c.PlaySound("hit");
        Assert.Equal(plays, f.Device.Played.Count);
    }

    [Fact]
    public void The_PlaySound_component_plays_its_key_when_called()
    {
        using var f = new SoundFixture();
        Corvald.PlaySound c = Make<Corvald.PlaySound>(f, c => c.soundKey = "hit");
        c.PlaySoundDirect();
        Assert.Equal(new[] { "hit" }, f.PlayedKeys());
        // The component sets no volume; 0.5 is what the fixture's list gives "hit".
        Assert.Equal(0.5f, f.LastPlayed.Volume, 3);
    }

    [Fact]
    public void AnimationAudioTrigger_plays_its_own_source_directly_even_with_effects_off()
    {
        using var f = new SoundFixture();
        // With effects off the player's own effect path is silent, so hearing "roar" below shows
        // that the trigger plays its source without going through the player.
        f.Player.EffectSwitch(false);
        var o = new SceneObject(f.Runtime, "Animated");
        AudioSource source = o.AddComponent<AudioSource>();
        source.Clip = SoundFixture.Clip("roar", 0.2f);
        AnimationAudioTrigger trigger = o.AddComponent<AnimationAudioTrigger>();
        trigger.PlaySound();
        // The trigger does not pick up the AudioSource beside it; until the field is set, the call
        // does nothing.
        Assert.Empty(f.Device.Played);

        trigger.audioSource = source;
        trigger.PlaySound();
        Assert.Equal(new[] { "roar" }, f.PlayedKeys());

        trigger.audioSource = null;
        trigger.PlaySound();
        // Clearing the field makes the call a no-op again, so the count stays at one.
        Assert.Single(f.Device.Played);
    }

    [Fact]
    public void A_spatial_sound_arrives_on_a_source_from_the_template_attached_to_its_target_and_the_source_is_reused()
    {
        using var f = new SoundFixture();
        SoundPlayer p = f.Player;
        var target = new SceneObject(f.Runtime, "Target");
        // Away from the origin, so that a local position of zero further down means the source
        // sits on the target.
        target.Transform.LocalPosition = new Vector2(30f, 40f);

        p.SpacePlaySound("btn", target.Transform);
        // The first source comes from the template in the store and is not ready within the call;
        // a frame has to run before it plays.
        Assert.Empty(f.Device.Played);
        f.Host.RunFrame();

        AudioSource source = Assert.Single(p.CachedSpaceSources);
        Assert.Same(target.Transform, source.Transform.Parent);
        Assert.Equal(Vector2.Zero, source.Transform.LocalPosition);
        Assert.Equal(1f, source.SpatialBlend);
        Assert.Equal(0f, source.DopplerLevel);
        Assert.Equal(new[] { "btn" }, f.PlayedKeys());

        // Busy: a second sound asks the store for another source; idle again: the first is taken.
        p.SpacePlaySound("hit", target.Transform);
        f.Host.RunFrame();
        Assert.Equal(2, p.CachedSpaceSources.Count);
        // "btn" and "hit" both last 0.1 s, so both sources are idle after this.
        f.Host.RunSeconds(0.3f);
        var other = new SceneObject(f.Runtime, "Other");
        p.SpacePlaySound("long", other.Transform);
        Assert.Equal(2, p.CachedSpaceSources.Count);
        // The idle source is moved from the first target to the new one. No frame is run before
        // these checks, so reuse, unlike a first creation, plays within the call.
        Assert.Same(other.Transform, source.Transform.Parent);
        Assert.Equal("long", f.LastPlayed.Key);
    }

    [Fact]
    public void Init_forgets_the_spatial_sources_and_a_destroyed_one_is_passed_over()
    {
        using var f = new SoundFixture();
        SoundPlayer p = f.Player;
        var target = new SceneObject(f.Runtime, "Target");
        p.SpacePlaySound("btn", target.Transform);
        f.Host.RunFrame();
        AudioSource first = p.CachedSpaceSources[0];

        // The source hangs under the target and is destroyed with it, leaving the player holding a
        // dead source.
        target.Destroy();
        f.Host.RunSeconds(0.3f);
        var next = new SceneObject(f.Runtime, "Next");
        p.SpacePlaySound("btn", next.Transform);
        f.Host.RunFrame();
        Assert.False(first.IsAlive);
        // A single entry, and not the old one, means the dead source was dropped from the list
        // when the next was added.
        AudioSource second = Assert.Single(p.CachedSpaceSources);
        Assert.Same(next.Transform, second.Transform.Parent);

        p.Init();
        Assert.Empty(p.CachedSpaceSources);
        // Init empties the list but does not destroy the sources in it.
        Assert.True(second.IsAlive);
    }

    [Fact]
    public void The_editor_test_play_asks_for_a_clip_when_none_is_set_and_replaces_its_previous_source()
    {
        using var f = new SoundFixture();
        SoundPlayer p = f.Player;
        p.EditorPlaySound();
        Assert.Contains(f.Log.Lines, l => l.Message == "사운드를 넣어주세요!!");
        Assert.Null(p.EditorSource);

        p.TestAudioClip = SoundFixture.Clip("test", 1f);
        p.TestEditorVolume = 0.25f;
        p.EditorPlaySound();
        AudioSource first = p.EditorSource!;
        Assert.Equal(0.25f, f.LastPlayed.Volume, 3);
        // Changes the volume of the source already playing, without starting the clip again.
        p.EditorSoundVolume(0.5f);
        Assert.Equal(0.5f, first.Volume, 3);

        p.EditorPlaySound();
        // A frame is run before checking that the second play has destroyed the first source.
        f.Host.RunFrame();
        Assert.False(first.IsAlive);
        p.EditorStopSound();
        f.Host.RunFrame();
        Assert.Null(p.EditorSource);
        Assert.Equal(new[] { "test", "test" }, f.PlayedKeys());
    }
}
