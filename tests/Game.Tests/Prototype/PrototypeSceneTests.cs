/*
 * Runs the prototype scripts GeneralManager, FireDestroy and ParticleData on a bare engine, with a
 * headless host stepping the frames. Each test builds its scene objects, advances the host, then
 * reads component state or the lines caught by the log capture. Log texts are compared as exact
 * strings, so a changed message in a script has to be changed here too.
 */
using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Prototype;

/// <summary>The prototype scene scripts in a bare scene of their own, as a scene that carried them would run them.</summary>
public sealed class PrototypeSceneTests
{
    private readonly EngineRuntime runtime;
    private readonly HeadlessHost host;
    private readonly LogCapture log = new();

    public PrototypeSceneTests()
    {
        runtime = new EngineRuntime(seed: 5);
        // The sink goes in before any object is made, so the lines a script logs while starting
        // are caught as well.
        runtime.Log.AddSink(log);
        host = new HeadlessHost(runtime);
    }

    /// <summary>
    /// Drops the level and keeps the order, so a test can compare a whole run of messages as one
    /// sequence.
    /// </summary>
    private List<string> Messages()
    {
        var messages = new List<string>();
        foreach ((LogLevel _, string message) in log.Lines)
        {
            messages.Add(message);
        }
        return messages;
    }

    /// <summary>A manager with both sources and a music clip for each chapter, made inactive so its fields are set before it starts.</summary>
    private GeneralManager Manager(bool music = true)
    {
        var o = new SceneObject(runtime, "GeneralManager");
        o.SetActive(false);
        GeneralManager manager = o.AddComponent<GeneralManager>();
        manager.bgmSource = SceneObject.CreateChild("BGM", o.Transform).AddComponent<AudioSource>();
        manager.sfxSource = SceneObject.CreateChild("SFX", o.Transform).AddComponent<AudioSource>();
        // With music false the loop ends before its first pass and the chapter slots stay empty.
        // The keys bgm0, bgm1 and so on let a test tell which chapter's clip is playing.
        for (int i = 0; music && i < GeneralManager.ChapterCount; i++)
        {
            manager.bgmClips[i] = new AudioClip("bgm" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "", 10f);
        }
        // Only slot 0 gets an effect clip, and the test of a missing effect relies on the others
        // being empty.
        manager.sfxClips[0] = new AudioClip("clear", "", 1f);
        o.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Holds the key for one frame, so the manager sees a single press.
    /// </summary>
    private void PressG()
    {
        runtime.Input.KeyDown(InputKey.G);
        host.RunFrame();
        runtime.Input.KeyUp(InputKey.G);
    }

    [Fact]
    public void The_key_G_clears_the_current_chapter_step_by_step_in_game_time_and_moves_on_to_the_next()
    {
        GeneralManager manager = Manager();
        host.RunFrame();
        Assert.Equal("bgm0", manager.bgmSource!.Clip!.Key);
        Assert.True(manager.bgmSource.Loop);

        PressG();
        // The sequence waits in scaled time, so two seconds at scale 0 must leave the chapter
        // uncleared.
        runtime.Time.TimeScale = 0f;
        host.RunSeconds(2f);
        Assert.False(manager.IsChapterCleared(GeneralManager.Chapter.Chapter1));
        runtime.Time.TimeScale = 1f;
        // The 1.3 seconds of game time are enough for all the waits between the steps.
        host.RunSeconds(1.3f);

        Assert.True(manager.IsChapterCleared(GeneralManager.Chapter.Chapter1));
        Assert.Equal(GeneralManager.Chapter.Chapter2, manager.GetCurrentChapter());
        Assert.Equal("bgm1", manager.bgmSource.Clip!.Key);
        Assert.Equal("clear", manager.sfxSource!.Clip!.Key);
        // This is the whole log since the constructor, so an extra or reordered line fails the
        // test. The music line comes before the line about the chapter change.
        Assert.Equal(new[]
        {
            "Chapter1 BGM이 재생됩니다.",
            "=== Chapter1 클리어 시퀀스 시작 ===",
            "1. 클리어 확인 중...",
            "2. 클리어 처리 중...",
            "Chapter1 클리어!",
            "Chapter2 챕터가 해금되었습니다!",
            "3. 클리어 효과음 재생",
            "4. 다음 챕터로 이동",
            "Chapter2 BGM이 재생됩니다.",
            "챕터가 Chapter2로 변경되었습니다.",
            "=== Chapter1 클리어 시퀀스 완료 ===",
        }, Messages());
    }

    [Fact]
    public void The_last_clear_ends_the_sequence_at_once_and_the_progress_follows_the_clears()
    {
        GeneralManager manager = Manager();
        manager.ClearChapter1();
        manager.ClearChapter2();
        // Two of three chapters are cleared, so the progress is about 0.667.
        Assert.Equal(2f / 3f, manager.GetProgressPercentage(), 0.0001f);
        manager.GoToChapter3();
        // Marks where the log stands, so the lines of the clears above are left out of the
        // comparison.
        int before = log.Lines.Count;

        manager.CompleteChapterSequence(GeneralManager.Chapter.Chapter3);
        host.RunSeconds(1.1f);

        Assert.True(manager.IsAllChaptersCleared());
        Assert.Equal(1f, manager.GetProgressPercentage());
        Assert.Equal(GeneralManager.Chapter.Chapter3, manager.GetCurrentChapter());
        List<string> messages = Messages().GetRange(before, log.Lines.Count - before);
        // Compares just the last four lines. With no chapter to move to, step 4 reports completion
        // in place of a change.
        Assert.Equal(new[] { "모든 챕터를 클리어했습니다!", "3. 클리어 효과음 재생", "4. 모든 챕터 클리어 완료!", "=== Chapter3 클리어 시퀀스 완료 ===" },
            messages.GetRange(messages.Count - 4, 4));
        // The last chapter has no successor and is returned itself.
        Assert.Equal(GeneralManager.Chapter.Chapter3, manager.GetNextChapter(GeneralManager.Chapter.Chapter3));

        manager.ResetChapterProgress();
        Assert.Equal(0, manager.GetClearedChapterCount());
        Assert.True(log.Contains("챕터 진행률이 리셋되었습니다."));
    }

    [Fact]
    public void Missing_music_and_an_effect_index_without_a_clip_are_warned_and_volumes_stay_within_0_to_1()
    {
        GeneralManager manager = Manager(music: false);
        host.RunFrame();
        // Index 3 has no clip and -1 lies outside the array. Both must end in a logged message and
        // not in an exception.
        manager.PlaySFX(3);
        manager.PlaySFX(-1);
        // Chapter 1 is already current, so this must not log a change, whose message would begin
        // with the prefix searched for below.
        manager.ChangeChapter(GeneralManager.Chapter.Chapter1);
        // Volumes are clamped: 1.7 becomes 1 and -2 becomes 0. The audio source must receive the
        // clamped value too.
        manager.SetBGMVolume(1.7f);
        manager.SetSFXVolume(-2f);

        Assert.True(log.Contains("Chapter1 BGM이 설정되지 않았습니다."));
        Assert.True(log.Contains("SFX 인덱스 3가 유효하지 않습니다."));
        Assert.True(log.Contains("SFX 인덱스 -1가 유효하지 않습니다."));
        Assert.DoesNotContain(Messages(), static m => m.StartsWith("챕터가", StringComparison.Ordinal));
        Assert.Equal(1f, manager.bgmVolume);
        Assert.Equal(1f, manager.bgmSource!.Volume);
        Assert.Equal(0f, manager.sfxVolume);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_shrinking_fire_loses_half_its_scale_a_second_and_goes_at_its_smallest()
    {
        var fire = new SceneObject(runtime, "Fire").AddComponent<FireDestroy>();
        // A second fire that is never told to shrink, as a control.
        var still = new SceneObject(runtime, "Still").AddComponent<FireDestroy>();
        fire.SetisShrinking(true);

        host.RunSeconds(1f);
        // One second takes the scale from 1 to about 0.5, and the tolerance leaves room for frame
        // steps. The fire is gone a quarter of a second later, so its smallest size lies a little
        // below that.
        Assert.Equal(0.5f, fire.Transform.LocalScale.X, 0.02f);
        Assert.Equal(fire.Transform.LocalScale.X, fire.Transform.LocalScale.Y);
        host.RunSeconds(0.25f);

        Assert.False(fire.IsAlive);
        Assert.True(still.IsAlive);
        Assert.Equal(Vector2.One, still.Transform.LocalScale);
    }

    [Fact]
    public void A_particle_ends_after_its_lifetime_with_its_hit_effect_where_it_was()
    {
        runtime.Assets.RegisterTemplate("Test/Hit", static () => new SceneObject("Hit"));
        var o = new SceneObject(runtime, "Particle");
        o.Transform.Position = new Vector2(2f, 1f);
        ParticleData particle = o.AddComponent<ParticleData>();
        // The third argument is the lifetime in seconds: the particle is alive at 0.9 and gone by
        // 1.1.
        particle.SetParticleData(4, 25f, 1f, "Fire");
        particle.hitEffect = "Test/Hit";

        host.RunSeconds(0.9f);
        Assert.True(particle.IsAlive);
        host.RunSeconds(0.2f);

        Assert.False(particle.IsAlive);
        // The particle no longer exists, so its effect is looked up by the name its template gave
        // it.
        SceneObject hit = FindRoot("Hit")!;
        Assert.Equal(new Vector2(2f, 1f), hit.Transform.Position);
    }

    [Theory]
    [InlineData("Enemy", true)]
    [InlineData("Untagged", false)]
    public void A_contact_is_logged_and_an_enemy_is_told_the_damage_it_is_not_dealt(string tag, bool enemy)
    {
        var o = new SceneObject(runtime, "Particle");
        // Starts away from the target at the origin, so the contact happens only after the move
        // below.
        o.Transform.Position = new Vector2(-5f, 0f);
        o.AddComponent<CircleCollider2D>().IsTrigger = true;
        ParticleData particle = o.AddComponent<ParticleData>();
        // A lifetime of 0 does not end the particle, so it is still alive after the frames of this
        // test.
        particle.SetParticleData(7, 12.5f, 0f, "Default");
        var target = new SceneObject(runtime, "Goblin") { Tag = tag };
        target.AddComponent<BoxCollider2D>();
        host.RunFrame();

        o.Transform.Position = Vector2.Zero;
        host.RunFrames(3);

        Assert.True(log.Contains("파티클 7가 Goblin과 충돌했습니다!"));
        // The contact line appears for either tag, the damage line only for an enemy.
        Assert.Equal(enemy, log.Contains("Goblin에게 12.5 데미지를 입혔습니다!"));
        Assert.True(particle.IsAlive);
    }

    /// <summary>
    /// Searches root objects only, and returns the first match or null.
    /// </summary>
    private SceneObject? FindRoot(string name)
    {
        for (int i = 0; i < runtime.Scenes.RootCount; i++)
        {
            if (runtime.Scenes.GetRoot(i).Name == name)
            {
                return runtime.Scenes.GetRoot(i);
            }
        }
        return null;
    }
}
