/*
 * Runs a small chapter flow on two audio sources and an array of cleared flags. Start plays the
 * current chapter's music, and ChangeChapter is the route that stops it, switches chapter and
 * starts the next track. The timed routine, started by key G or CompleteChapterSequence, goes
 * through ClearChapter, PlaySFX and ChangeChapter in that order. A chapter's numeric value is its
 * index into both the flags and the music clips, so enum, count and arrays have to agree. A
 * missing source or clip leads to a logged warning, and the flow carries on.
 */
using System.Collections;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// A prototype chapter and sound manager for a scene of its own: the music of the current chapter, effect sounds
/// by index, chapter clears with their log lines, and the key G to play through the current chapter's clear.
/// Nothing in the game's flow uses it.
/// </summary>
public sealed class GeneralManager : Component
{
    /// <summary>
    /// Values run from 0 without gaps because they are cast to array indexes and stepped by adding
    /// 1.
    /// </summary>
    public enum Chapter
    {
        Chapter1 = 0,
        Chapter2 = 1,
        Chapter3 = 2,
    }

    /// <summary>
    /// Sizes the per-chapter arrays and marks the last chapter, so it must equal the number of enum
    /// values.
    /// </summary>
    public const int ChapterCount = 3;

    public const int SfxCount = 10;

    // Set in the scene.

    public Chapter currentChapter { get; set; } = Chapter.Chapter1;

    public bool[] chapterCleared { get; } = new bool[ChapterCount];

    public AudioSource? bgmSource { get; set; }

    public AudioSource? sfxSource { get; set; }

    /// <summary>The music of each chapter.</summary>
    public AudioClip?[] bgmClips { get; } = new AudioClip?[ChapterCount];

    public AudioClip?[] sfxClips { get; } = new AudioClip?[SfxCount];

    public float bgmVolume { get; private set; } = 1f;

    public float sfxVolume { get; private set; } = 1f;

    protected override void Start() => PlayChapterBGM(currentChapter);

    protected override void Update()
    {
        if (Runtime.Input.GetKeyDown(InputKey.G))
        {
            // The chapter is read at the key press, so the routine keeps to it even if
            // currentChapter changes during its waits.
            StartRoutine(ChapterCompleteRoutine(currentChapter));
        }
    }

    public void PlayChapterBGM(Chapter chapter)
    {
        int index = (int)chapter;
        // An index outside the array becomes a null clip and ends in the same warning as an unset
        // one.
        AudioClip? clip = index >= 0 && index < bgmClips.Length ? bgmClips[index] : null;
        if (bgmSource == null || !bgmSource.IsAlive || clip == null)
        {
            Runtime.Log.Warning(chapter + " BGM이 설정되지 않았습니다.");
            return;
        }
        bgmSource.Clip = clip;
        bgmSource.Volume = bgmVolume;
        bgmSource.Loop = true;
        bgmSource.Play();
        Runtime.Log.Info(chapter + " BGM이 재생됩니다.");
    }

    public void StopCurrentBGM()
    {
        if (bgmSource != null && bgmSource.IsAlive)
        {
            bgmSource.Stop();
        }
    }

    public void ChangeChapter(Chapter chapter)
    {
        // Asking for the chapter already running leaves its music playing instead of restarting
        // it.
        if (chapter == currentChapter)
        {
            return;
        }
        // Stopping comes first because PlayChapterBGM returns early when the new chapter has no
        // clip, which would leave the old music running.
        StopCurrentBGM();
        currentChapter = chapter;
        PlayChapterBGM(chapter);
        Runtime.Log.Info("챕터가 " + chapter + "로 변경되었습니다.");
    }

    public void PlaySFX(int index)
    {
        AudioClip? clip = index >= 0 && index < sfxClips.Length ? sfxClips[index] : null;
        if (sfxSource == null || !sfxSource.IsAlive || clip == null)
        {
            Runtime.Log.Warning("SFX 인덱스 " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "가 유효하지 않습니다.");
            return;
        }
        sfxSource.Clip = clip;
        sfxSource.Volume = sfxVolume;
        sfxSource.Play();
    }

    public void SetBGMVolume(float volume)
    {
        bgmVolume = Math.Clamp(volume, 0f, 1f);
        // A live source takes the new volume at once; otherwise the stored value is applied at the
        // next PlayChapterBGM.
        if (bgmSource != null && bgmSource.IsAlive)
        {
            bgmSource.Volume = bgmVolume;
        }
    }

    /// <summary>
    /// Only stored here; PlaySFX hands it to the source with the next sound.
    /// </summary>
    public void SetSFXVolume(float volume) => sfxVolume = Math.Clamp(volume, 0f, 1f);

    public Chapter GetCurrentChapter() => currentChapter;

    public void ClearChapter(Chapter chapter)
    {
        int index = (int)chapter;
        if (index < 0 || index >= ChapterCount)
        {
            return;
        }
        // Clearing a chapter twice leaves the flag and the cleared count as they were and only
        // logs again.
        chapterCleared[index] = true;
        Runtime.Log.Info(chapter + " 클리어!");
        if (index < ChapterCount - 1)
        {
            Runtime.Log.Info(GetNextChapter(chapter) + " 챕터가 해금되었습니다!");
        }
        else
        {
            Runtime.Log.Info("모든 챕터를 클리어했습니다!");
        }
    }

    /// <summary>
    /// The last chapter returns itself: Chapter2 gives 1 + 1 &lt; 3, so Chapter3, while Chapter3
    /// gives 3 &lt; 3, which is false, so Chapter3 again.
    /// </summary>
    public Chapter GetNextChapter(Chapter chapter) => (int)chapter + 1 < ChapterCount ? chapter + 1 : chapter;

    /// <summary>
    /// The range checks run before the array access, so an undefined value gives false instead of
    /// throwing.
    /// </summary>
    public bool IsChapterCleared(Chapter chapter) => (int)chapter >= 0 && (int)chapter < ChapterCount && chapterCleared[(int)chapter];

    public int GetClearedChapterCount()
    {
        int count = 0;
        for (int i = 0; i < chapterCleared.Length; i++)
        {
            if (chapterCleared[i])
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>The cleared share of the chapters, from 0 to 1.</summary>
    public float GetProgressPercentage() => GetClearedChapterCount() / (float)ChapterCount;

    public bool IsAllChaptersCleared() => GetClearedChapterCount() == ChapterCount;

    /// <summary>
    /// Only the flags are reset; the current chapter and its music stay.
    /// </summary>
    public void ResetChapterProgress()
    {
        Array.Clear(chapterCleared);
        Runtime.Log.Info("챕터 진행률이 리셋되었습니다.");
    }

    public void CompleteChapterSequence(Chapter chapter) => StartRoutine(ChapterCompleteRoutine(chapter));

    /// <summary>The clear of <paramref name="chapter"/> step by step in scaled time, then on to the next chapter unless all are cleared.</summary>
    public IEnumerator ChapterCompleteRoutine(Chapter chapter)
    {
        Runtime.Log.Info("=== " + chapter + " 클리어 시퀀스 시작 ===");
        Runtime.Log.Info("1. 클리어 확인 중...");
        yield return new WaitForSeconds(0.2f);
        Runtime.Log.Info("2. 클리어 처리 중...");
        ClearChapter(chapter);
        yield return new WaitForSeconds(0.3f);
        Runtime.Log.Info("3. 클리어 효과음 재생");
        PlaySFX(0);
        yield return new WaitForSeconds(0.5f);
        // Relies on ClearChapter having run above, so this chapter already counts. With chapters
        // left the waits add up to 1.2 seconds, otherwise 1.0.
        if (!IsAllChaptersCleared())
        {
            Runtime.Log.Info("4. 다음 챕터로 이동");
            ChangeChapter(GetNextChapter(chapter));
            yield return new WaitForSeconds(0.2f);
        }
        else
        {
            Runtime.Log.Info("4. 모든 챕터 클리어 완료!");
        }
        Runtime.Log.Info("=== " + chapter + " 클리어 시퀀스 완료 ===");
    }

    public void GoToChapter1() => ChangeChapter(Chapter.Chapter1);

    public void GoToChapter2() => ChangeChapter(Chapter.Chapter2);

    public void GoToChapter3() => ChangeChapter(Chapter.Chapter3);

    /// <summary>
    /// Clears at once, without the routine's waits, sound or move to the next chapter.
    /// </summary>
    public void ClearChapter1() => ClearChapter(Chapter.Chapter1);

    public void ClearChapter2() => ClearChapter(Chapter.Chapter2);

    public void ClearChapter3() => ClearChapter(Chapter.Chapter3);
}
