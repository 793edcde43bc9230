using System.Globalization;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The reward confirm page: the contents of an opened box pop in one after another, with a flourish once
/// all are there. The contents were granted with the box's opening, so the page only shows them; its
/// advertisement button pays the same list once more.
/// </summary>
[UIPath(PageRewardConfirmTemplate.Address)]
public sealed class PageRewardConfirm : UIBase
{
    public const string OpenSound = "popuprewardget";

    /// <summary>Seconds an icon takes to grow in.</summary>
    public const float PopSeconds = 0.3f;

    /// <summary>Seconds between one icon in place and the next starting.</summary>
    public const float PopGapSeconds = 0.1f;

    private readonly Action showFx;
    private Tween direction;

    public PageRewardConfirm()
    {
        showFx = () => ProjectUtility.SetActiveCheck(FxObj, true);
    }

    // Set in the template.

    /// <summary>The reward slots, used from the first.</summary>
    public List<RewardIconComponent> RewardIconComponentList { get; } = new();

    /// <summary>The flourish shown once every icon has appeared.</summary>
    public SceneObject? FxObj { get; set; }

    /// <summary>The double-reward advertisement.</summary>
    public AdsButton? RewardDoubleBtn { get; set; }

    /// <summary>The rewards on show: the page's own copy, so the caller may reuse its list.</summary>
    public List<RewardData> RewardDatas { get; } = new();

    /// <summary>Set once the double-reward advertisement has paid.</summary>
    public bool AdWatch { get; private set; }

    /// <summary>The contents are already the player's: the back key only closes the page.</summary>
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;

    protected override void Awake()
    {
        base.Awake();
        RewardDoubleBtn?.AddListener(XtMaxProp.AdRewardType.RewardDouble, OnClickAdReward, false);
    }

    /// <summary>Shows <paramref name="rewarddatas"/>, with the double-reward offer when <paramref name="isdouble"/>.</summary>
    public void Init(List<RewardData> rewarddatas, bool isdouble)
    {
        SoundPlayer.Instance?.PlaySound(OpenSound);
        RewardDatas.Clear();
        RewardDatas.AddRange(rewarddatas);
        AdWatch = false;
        for (int i = 0; i < RewardIconComponentList.Count; i++)
        {
            ProjectUtility.SetActiveCheck(RewardIconComponentList[i].SceneObject, false);
        }
        if (RewardDoubleBtn != null && RewardDoubleBtn.IsAlive)
        {
            ProjectUtility.SetActiveCheck(RewardDoubleBtn.SceneObject, isdouble);
        }
        PlayDirection();
    }

    /// <summary>The icons pop in one by one, 0.4 s apart; the flourish follows the last.</summary>
    public void PlayDirection()
    {
        ProjectUtility.SetActiveCheck(FxObj, false);
        if (direction.IsActive)
        {
            direction.Kill();
        }
        // Real time: a tutorial or a pause that stops the game's clock must not leave the icons unseen.
        Tween sequence = Tweens.Sequence(Runtime).SetUpdate(true);
        int count = Math.Min(RewardDatas.Count, RewardIconComponentList.Count);
        for (int i = 0; i < count; i++)
        {
            RewardData reward = RewardDatas[i];
            RewardIconComponent icon = RewardIconComponentList[i];
            icon.Set(reward.RewardType, reward.RewardIdx, reward.RewardValue.ToString(CultureInfo.InvariantCulture));
            ProjectUtility.SetActiveCheck(icon.SceneObject, true);
            Transform t = icon.Transform;
            Tweens.Kill(t);
            t.LocalScale = System.Numerics.Vector2.Zero;
            sequence.Append(t.DoScale(1f, PopSeconds).SetEase(Ease.OutBack));
            sequence.AppendInterval(PopGapSeconds);
        }
        sequence.AppendCallback(showFx);
        direction = sequence.Play();
    }

    /// <summary>The double-reward advertisement reported back: the list is paid once more, then the page closes.</summary>
    public void OnClickAdReward()
    {
        if (!AdWatch && GameRoot.HasInstance)
        {
            AdWatch = true;
            UserDataSystem data = GameRoot.Instance!.UserData;
            for (int i = 0; i < RewardDatas.Count; i++)
            {
                RewardData r = RewardDatas[i];
                data.SetReward(r.RewardType, r.RewardIdx, r.RewardValue, true);
            }
        }
        if (SceneObject.ActiveSelf && !IsHiding)
        {
            Hide();
        }
    }

    public override void OnHideAfter()
    {
        if (direction.IsActive)
        {
            direction.Kill();
        }
        direction = default;
        base.OnHideAfter();
    }
}
