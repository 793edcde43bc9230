using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>A new-record banner whose distance counts up to the player's best; it hides itself three seconds after it shows.</summary>
[UIPath("UI/Popup/PopupNewRecord")]
public sealed class PopupNewRecord : UIBase
{
    /// <summary>Scaled seconds the banner stays.</summary>
    public const float ShowSeconds = 3f;

    private Routine? selfHide;
    private Action? hide;
    private Action<float>? writeCount;
    private Action? finish;

    // Set in the template.

    public Text? NewRecordDesc { get; set; }

    public Text? RecrdCountText { get; set; }

    public override BackKeyAction BackKey => BackKeyAction.None;

    public override void OnShowBefore()
    {
        base.OnShowBefore();
        if (NewRecordDesc != null)
        {
            NewRecordDesc.Color = NewRecordDesc.Color.WithAlpha(0f);
            NewRecordDesc.Transform.LocalScale = Vector2.Zero;
            NewRecordDesc.SceneObject.SetActive(false);
        }
        if (RecrdCountText != null)
        {
            RecrdCountText.Color = RecrdCountText.Color.WithAlpha(0f);
            RecrdCountText.SceneObject.SetActive(false);
        }
        // One timer per showing: a banner shown again starts its three seconds afresh instead of being cut
        // short by the timer of the showing before.
        if (GameRoot.Instance is { } root)
        {
            if (selfHide is { IsRunning: true })
            {
                root.StopRoutine(selfHide);
            }
            hide ??= Hide;
            selfHide = root.WaitTimeAndCallback(ShowSeconds, hide);
        }
    }

    public override void OnShowAfter()
    {
        base.OnShowAfter();
        ProjectUtility.SetActiveCheck(NewRecordDesc?.SceneObject, true);
        ProjectUtility.SetActiveCheck(RecrdCountText?.SceneObject, true);
        ProjectUtility.SetTextCheck(RecrdCountText, "0m");
        PlayNewRecordAnimation();
    }

    /// <summary>The title pops in, the distance fades in and counts up to the best distance, then both bounce.</summary>
    public void PlayNewRecordAnimation()
    {
        if (NewRecordDesc == null || RecrdCountText == null)
        {
            return;
        }
        int best = GameRoot.Instance?.UserData.Highscorevalue ?? 0;
        writeCount ??= WriteCount;
        finish ??= Finish;
        // A showing again starts the animation afresh rather than beside the one before.
        Tweens.Kill(this);
        Tweens.Sequence(Runtime).SetTarget(this)
            .Append(NewRecordDesc.DoFade(1f, 0.3f).SetEase(Ease.OutQuart))
            .Join(NewRecordDesc.Transform.DoScale(1.3f, 0.4f).SetEase(Ease.OutBack, 1.8f))
            .AppendInterval(0.1f)
            .Append(RecrdCountText.DoFade(1f, 0.2f).SetEase(Ease.OutQuart))
            .Append(Tweens.Float(0f, best, 0.8f, writeCount, Runtime).SetEase(Ease.OutExpo))
            .AppendCallback(finish);
    }

    private void WriteCount(float value) =>
        ProjectUtility.SetTextCheck(RecrdCountText, Math.Round(value, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "m");

    private void Finish()
    {
        if (RecrdCountText == null || NewRecordDesc == null)
        {
            return;
        }
        RecrdCountText.Transform.DoPunchScale(new Vector2(2f, 2f), 0.6f, 8, 0.8f);
        NewRecordDesc.Transform.DoShakePosition(0.4f, new Vector2(10f, 5f), true);
    }
}
