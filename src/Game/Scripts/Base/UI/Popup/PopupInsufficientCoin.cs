using Corvald;

namespace Quenvar;

/// <summary>The offer shown when the silver coins do not cover a reroll or a slot: the same for an advertisement.</summary>
[UIPath(PopupInsufficientCoinTemplate.Address)]
public sealed class PopupInsufficientCoin : CommonUIBase
{
    /// <summary>The back key declines the offer, as the close button does.</summary>
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;

    // Set in the template.

    /// <summary>The advertisement offer: a sponsor break, then the offer's action.</summary>
    public AdsButton? AdBtn { get; set; }

    /// <summary>Runs once the advertisement was watched; kept until the next opening replaces it.</summary>
    public Action? OnRewardResult { get; set; }

    protected override void Awake()
    {
        base.Awake();
        AdBtn?.AddListener(XtMaxProp.AdRewardType.RewardDouble, OnClickAd, false);
    }

    public void Init(Action rewardaction) => OnRewardResult = rewardaction;

    /// <summary>The advertisement was watched: the action runs, then the offer closes.</summary>
    public void OnClickAd()
    {
        OnRewardResult?.Invoke();
        Hide();
    }
}
