using System.Collections;
using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using R3;

namespace Quenvar;

/// <summary>
/// The goods fly-in of "UI/Component/GoodsEffect": one goods icon flies in game time to a middle point,
/// rests, then flies on to its end and tells its caller it landed. It grants nothing: the caller pays.
/// </summary>
public sealed class GoodEffect : Component
{
    /// <summary>Extra seconds between the legs while a title is shown, so it can be read.</summary>
    public const float TitleReadSeconds = 1.5f;

    public const float ReleaseSeconds = FlyInRelease.Seconds;

    public const string ShowState = "Show";
    public const string HideState = "Hide";

    private Tween flight;
    private Tween curveX;
    private Tween curveY;
    private Tween curveScale;
    private IDisposable? release;
    private Action? onEnd;
    private bool landed = true;

    // Set in the template.

    public Image? icon { get; set; }

    public Image? Bg { get; set; }

    public Image? Frame { get; set; }

    public Animator? animator { get; set; }

    /// <summary>Seconds of the first leg.</summary>
    public float firstMoveTime { get; set; } = 0.25f;

    /// <summary>Seconds of the second leg.</summary>
    public float secondMoveTime { get; set; } = 0.75f;

    /// <summary>Seconds of the rest between the legs.</summary>
    public float firstEffectTime { get; set; } = 1f;

    /// <summary>The icon's scale once it has landed.</summary>
    public Vector3 iconIdleScale { get; set; } = Vector3.One;

    public Text? itemCnt { get; set; }

    public SceneObject? hitEffect { get; set; }

    public Text? titleText { get; set; }

    /// <summary>True once the icon has reached its end.</summary>
    public bool Arrived => landed;

    public int GoodsType { get; private set; }

    public int GoodsIdx { get; private set; }

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    /// <summary>Flies a reward's icon, with its count and an optional title, in two legs.</summary>
    public void Set(Vector3 worldStartPos, Vector3 worldMiddlePos, Vector3 worldEndPos, int goodsType, int goodsIdx, int goodsGrade,
        BigInteger goodsCnt, Action? OnEnd, float delay, string? viewText, bool isreward, string? aniName)
    {
        Begin(goodsType, goodsIdx, OnEnd, worldStartPos);
        if (Exists(icon))
        {
            icon!.Sprite = ProjectUtility.GetRewardItemIconImg(goodsType, goodsIdx, goodsGrade);
            icon.SetNativeSize();
            ProjectUtility.SetActiveCheck(icon.SceneObject, true);
        }
        bool titled = !string.IsNullOrEmpty(viewText);
        if (Exists(titleText))
        {
            ProjectUtility.SetActiveCheck(titleText!.SceneObject, titled);
            titleText.Value = viewText ?? string.Empty;
        }
        if (Exists(itemCnt))
        {
            itemCnt!.Value = goodsType == (int)Config.RewardType.Currency && goodsIdx == (int)Config.CurrencyID.Money
                ? ProjectUtility.CalculateMoneyToString(goodsCnt)
                : goodsCnt.IsZero ? string.Empty : goodsCnt.ToString(CultureInfo.InvariantCulture);
        }
        PlayState(aniName);
        TwoLegs(worldMiddlePos, worldEndPos, delay, firstMoveTime, firstEffectTime + (titled ? TitleReadSeconds : 0f),
            () => Arrive("get_coin", false, false, goodsType == (int)Config.RewardType.Currency, true));
    }

    /// <summary>An icon already on the template, played by the animator state <paramref name="Ani"/>, over a first leg of <paramref name="firsttime"/>.</summary>
    public void SetPlayIcon(Vector3 worldStartPos, Vector3 worldMiddlePos, Vector3 worldEndPos, string? Icon, Action? OnEnd,
        float delay, string? Ani, float firsttime)
    {
        Begin(0, 0, OnEnd, worldStartPos);
        ClearCount();
        PlayState(Ani);
        TwoLegs(worldMiddlePos, worldEndPos, delay, firsttime, firstEffectTime, () => Arrive(null, false, false, false, false));
    }

    /// <summary>A package's icon, shown by the animator's "Show".</summary>
    public void SetPackage(Vector3 worldStartPos, Vector3 worldMiddlePos, Vector3 worldEndPos, int packageIdx, Action? OnEnd, float delay)
    {
        Begin(0, 0, OnEnd, worldStartPos);
        ClearCount();
        PlayState(ShowState);
        TwoLegs(worldMiddlePos, worldEndPos, delay, firstMoveTime, firstEffectTime, () => Arrive("get", false, false, false, false));
    }

    /// <summary>
    /// A curved flight: it first swings aside (left of a start right of the screen's middle, else down), then
    /// shoots to the end while it grows and shrinks.
    /// </summary>
    public void SetCurveMove(Vector3 worldStartPos, Vector3 worldEndPos, int goodsType, int goodsIdx, int goodsGrade, Action? OnEnd, float delay)
    {
        Begin(0, goodsIdx, OnEnd, worldStartPos);
        if (Exists(animator))
        {
            animator!.Enabled = false;
        }
        Transform t = Transform;
        t.LocalScale = Vector2.Zero;
        ClearCount();
        float width = Root?.InGameSystem.CurInGame?.CamPixelWidth ?? 0f;
        bool fromRight = worldStartPos.X > width / 2f;
        Vector2 end = new(worldEndPos.X, worldEndPos.Y);
        if (fromRight)
        {
            flight = Tweens.Sequence(Runtime).SetTarget(this).AppendInterval(delay)
                .Append(t.DoLocalMoveX(t.LocalPosition.X - 50f, 0.4f).SetEase(Ease.OutQuad))
                .Append(t.DoMoveX(end.X, 0.6f).SetEase(Ease.InCubic))
                .AppendCallback(() => Arrive("get", true, false, false, false)).Play();
            curveY = Tweens.Sequence(Runtime).SetTarget(this).AppendInterval(delay)
                .Append(t.DoMoveY(end.Y, 1f).SetEase(Ease.InQuad)).Play();
        }
        else
        {
            flight = Tweens.Sequence(Runtime).SetTarget(this).AppendInterval(delay)
                .Append(t.DoLocalMoveY(t.LocalPosition.Y - 40f, 0.4f).SetEase(Ease.OutQuad))
                .Append(t.DoMoveY(end.Y, 0.6f).SetEase(Ease.InCubic))
                .AppendCallback(() => Arrive("get", true, true, false, false)).Play();
            curveX = Tweens.Sequence(Runtime).SetTarget(this).AppendInterval(delay)
                .Append(t.DoMoveX(end.X, 1f).SetEase(Ease.InQuad)).Play();
        }
        curveScale = Tweens.Sequence(Runtime).SetTarget(this).AppendInterval(delay)
            .Append(t.DoScale(3.5f, 0.4f).SetEase(Ease.OutExpo))
            .Append(t.DoScale(0.3f, 0.6f).SetEase(Ease.InExpo)).Play();
    }

    /// <summary>Shows the icon and its count at the end of the frame, once the template has settled.</summary>
    public IEnumerator WaitFrame()
    {
        yield return new WaitForEndOfFrame();
        if (Exists(icon))
        {
            ProjectUtility.SetActiveCheck(icon!.SceneObject, true);
        }
        if (Exists(itemCnt))
        {
            ProjectUtility.SetActiveCheck(itemCnt!.SceneObject, true);
        }
    }

    private void Begin(int goodsType, int goodsIdx, Action? OnEnd, Vector3 start)
    {
        KillTweens();
        release?.Dispose();
        release = null;
        GoodsType = goodsType;
        GoodsIdx = goodsIdx;
        onEnd = OnEnd;
        landed = false;
        StartRoutine(WaitFrame());
        Transform.Position = new Vector2(start.X, start.Y);
        ProjectUtility.SetActiveCheck(hitEffect, false);
        if (Exists(Bg))
        {
            ProjectUtility.SetActiveCheck(Bg!.SceneObject, true);
        }
        if (Exists(Frame))
        {
            ProjectUtility.SetActiveCheck(Frame!.SceneObject, true);
        }
    }

    private void ClearCount()
    {
        if (Exists(itemCnt))
        {
            itemCnt!.Value = string.Empty;
        }
    }

    private void TwoLegs(Vector3 middle, Vector3 end, float delay, float firstLeg, float rest, Action arrive)
    {
        Transform t = Transform;
        flight = Tweens.Sequence(Runtime).SetTarget(this)
            .AppendInterval(delay)
            .Append(t.DoMove(new Vector2(middle.X, middle.Y), firstLeg).SetEase(Ease.InQuart))
            .AppendInterval(rest)
            .AppendCallback(() => PlayState(HideState))
            .Append(t.DoMove(new Vector2(end.X, end.Y), secondMoveTime).SetEase(Ease.InQuart))
            .AppendCallback(arrive)
            .Play();
    }

    private void PlayState(string? state)
    {
        if (string.IsNullOrEmpty(state) || !Exists(animator) || !animator!.HasController || !animator.HasState(0, state))
        {
            return;
        }
        animator.Enabled = true;
        animator.Play(state, 0, 0f);
    }

    /// <summary>
    /// The icon landed: its flash, the sound (when given), the caller's action and, where asked, the bar's
    /// mirrors synced; nothing is granted. The instance is released a second later. The two-leg flight tells
    /// its caller before the release starts, the other variants after.
    /// </summary>
    private void Arrive(string? sound, bool hideIcon, bool syncFirst, bool syncLast, bool endFirst)
    {
        if (landed)
        {
            return;
        }
        landed = true;
        if (Exists(hitEffect))
        {
            ProjectUtility.SetActiveCheck(hitEffect, true);
            if (Exists(icon))
            {
                icon!.Transform.LocalScale = new Vector2(iconIdleScale.X, iconIdleScale.Y);
            }
            if (Exists(itemCnt))
            {
                ProjectUtility.SetActiveCheck(itemCnt!.SceneObject, false);
            }
        }
        if (hideIcon && Exists(icon))
        {
            ProjectUtility.SetActiveCheck(icon!.SceneObject, false);
        }
        if (Exists(Bg))
        {
            ProjectUtility.SetActiveCheck(Bg!.SceneObject, false);
        }
        if (Exists(Frame))
        {
            ProjectUtility.SetActiveCheck(Frame!.SceneObject, false);
        }
        if (syncFirst)
        {
            Root?.UserData.SyncHUDCurrency(GoodsIdx);
        }
        if (sound != null)
        {
            SoundPlayer.Instance?.PlaySound(sound);
        }
        Action? end = onEnd;
        onEnd = null;
        if (endFirst)
        {
            end?.Invoke();
            if (syncLast)
            {
                Root?.UserData.SyncHUDCurrency(GoodsIdx);
            }
            ReleaseLater();
            return;
        }
        ReleaseLater();
        end?.Invoke();
    }

    private void ReleaseLater()
    {
        release?.Dispose();
        release = FlyInRelease.Schedule(this);
    }

    private void KillTweens()
    {
        Kill(ref flight);
        Kill(ref curveX);
        Kill(ref curveY);
        Kill(ref curveScale);
    }

    private static void Kill(ref Tween tween)
    {
        if (tween.IsActive)
        {
            tween.Kill();
        }
        tween = default;
    }

    protected override void OnDestroy()
    {
        KillTweens();
        release?.Dispose();
        release = null;
    }
}
