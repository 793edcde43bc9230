using Corvald;

namespace Quenvar;

/// <summary>The reward confirm page: shows rewards and grants every entry when it hides.</summary>
// Stand-in: keeps the list and grants on hide; the icons and the double-reward button come with the lobby.
[UIPath("UI/Page/PageRewardConfirm")]
public sealed class PageRewardConfirm : UIBase
{
    /// <summary>The player confirms the rewards with the page's own button.</summary>
    public override BackKeyAction BackKey => BackKeyAction.None;

    private readonly List<RewardData> rewards = new();

    public IReadOnlyList<RewardData> Rewards => rewards;

    public bool IsDouble { get; private set; }

    public void Init(List<RewardData> list, bool isdouble)
    {
        rewards.Clear();
        rewards.AddRange(list);
        IsDouble = isdouble;
    }

    /// <summary>Grants the entries in list order, with the display refresh on, then hides.</summary>
    public override void Hide()
    {
        if (GameRoot.HasInstance)
        {
            UserDataSystem data = GameRoot.Instance!.UserData;
            for (int i = 0; i < rewards.Count; i++)
            {
                data.SetReward(rewards[i].RewardType, rewards[i].RewardIdx, rewards[i].RewardValue, true);
            }
        }
        // Granted once: a second hide must not pay again.
        rewards.Clear();
        base.Hide();
    }
}
