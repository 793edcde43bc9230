using System.Globalization;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// Reveals the skill cards the player has just obtained, one or up to ten, and grants them when it closes,
/// by whatever path it closes. Random draws prefer the cards the current stage has unlocked that the player
/// does not own yet; nothing is granted while the page is open, so every draw of one purchase sees the same
/// ownership. Opened by a card purchase, by the card tutorial and by a card milestone of the battle page.
/// </summary>
[UIPath("UI/Popup/PageGachaSkillCard")]
public sealed class PageGachaSkillCard : CommonUIBase
{
    /// <summary>The reveal states, on the window animator's reveal layer.</summary>
    public const string ShowOneState = "Show";

    public const string ShowManyState = "Show_10";

    public const string RevealLayerName = "Reveal";

    /// <summary>The tutorial that asks the card page to refresh after the reveal closes.</summary>
    public const string RefreshTutorialKey = "2";

    /// <summary>Real seconds after the close before the card page is refreshed.</summary>
    public const float RefreshDelaySeconds = 0.1f;

    private readonly List<CardInfoData> candidates = new();
    private readonly List<CardInfoData> fresh = new();
    private readonly HashSet<int> owned = new();
    private readonly Action refreshCardPage;

    public PageGachaSkillCard()
    {
        refreshCardPage = RefreshCardPage;
    }

    // Set in the template.

    /// <summary>The slots of a reveal of several cards.</summary>
    public List<GachaSkillCardComponent> CardComponents { get; } = new();

    /// <summary>The slot of a single random draw.</summary>
    public GachaSkillCardComponent? CardCompForOne { get; set; }

    /// <summary>The description of the card shown last.</summary>
    public Text? CardInfoDescText { get; set; }

    /// <summary>The cards the close grants: card index to copies, in the order they were first drawn.</summary>
    public OrderedDictionary<int, int> CardsToReward { get; } = new();

    /// <summary>Whether the close refreshes the card page.</summary>
    public bool RefreshPageOnClose { get; private set; }

    /// <summary>The close button and the back key both close it, and every close grants what it shows.</summary>
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    /// <summary>Shows <paramref name="openCount"/> random draws: one in the single slot, several in the row of slots.</summary>
    public void Init(int openCount)
    {
        CardsToReward.Clear();
        PlayReveal(openCount);
        RefreshPageOnClose = Root?.TutorialSystem.IsActive(RefreshTutorialKey) ?? false;
        if (openCount == 1)
        {
            for (int i = 0; i < CardComponents.Count; i++)
            {
                ProjectUtility.SetActiveCheck(CardComponents[i].SceneObject, false);
            }
            if (CardCompForOne != null)
            {
                ProjectUtility.SetActiveCheck(CardCompForOne.SceneObject, true);
            }
            CardInfoData? card = PickCard();
            if (card != null)
            {
                AddCardToReward(card.card_idx);
                // A single draw never marks the card new, even one the player did not own.
                CardCompForOne?.Set(card.card_idx, false);
                SetDescription(card.card_idx);
            }
            return;
        }
        ProjectUtility.SetActiveCheck(CardCompForOne?.SceneObject, false);
        for (int i = 0; i < CardComponents.Count; i++)
        {
            GachaSkillCardComponent slot = CardComponents[i];
            bool shown = i < openCount;
            ProjectUtility.SetActiveCheck(slot.SceneObject, shown);
            if (!shown)
            {
                continue;
            }
            CardInfoData? card = PickCard();
            if (card == null)
            {
                continue;
            }
            // Ownership before the grant: every copy of a card the player lacks shows the mark.
            slot.Set(card.card_idx, !IsOwned(card.card_idx));
            AddCardToReward(card.card_idx);
            SetDescription(card.card_idx);
        }
    }

    /// <summary>Shows card <paramref name="selectcardidx"/> in <paramref name="cardCount"/> slots (no more than there are slots) and grants as many copies.</summary>
    public void ChoiceCard(int selectcardidx, int cardCount)
    {
        CardsToReward.Clear();
        PlayReveal(cardCount);
        RefreshPageOnClose = Root?.TutorialSystem.IsActive(RefreshTutorialKey) ?? false;
        ProjectUtility.SetActiveCheck(CardCompForOne?.SceneObject, false);
        CardInfoData? row = Tables.Instance?.GetTable<CardInfo>()?.GetData(selectcardidx);
        bool isNew = row != null && !IsOwned(selectcardidx);
        for (int i = 0; i < CardComponents.Count; i++)
        {
            GachaSkillCardComponent slot = CardComponents[i];
            bool shown = i < cardCount;
            ProjectUtility.SetActiveCheck(slot.SceneObject, shown);
            if (!shown || row == null)
            {
                continue;
            }
            slot.Set(selectcardidx, isNew);
            AddCardToReward(selectcardidx);
            SetDescription(selectcardidx);
        }
    }

    /// <summary>One more pending copy of <paramref name="cardidx"/>.</summary>
    public void AddCardToReward(int cardidx)
    {
        CardsToReward.TryGetValue(cardidx, out int count);
        CardsToReward[cardidx] = count + 1;
    }

    /// <summary>Grants what the page shows, then closes it; when asked to, the card page is refreshed shortly after.</summary>
    public override void Hide()
    {
        RewardCard();
        base.Hide();
        if (RefreshPageOnClose)
        {
            RefreshPageOnClose = false;
            Root?.WaitRealTimeAndCallback(RefreshDelaySeconds, refreshCardPage);
        }
    }

    /// <summary>The window's close button, the one a tutorial points at.</summary>
    public SceneObject? GetClaimBtn() => Exists(closeBtn) ? closeBtn!.SceneObject : null;

    /// <summary>One random card among those the current stage has unlocked: one the player does not own when there is any.</summary>
    private CardInfoData? PickCard()
    {
        candidates.Clear();
        fresh.Clear();
        List<CardInfoData>? rows = Tables.Instance?.GetTable<CardInfo>()?.DataList;
        if (rows == null || Root is not { } root)
        {
            return null;
        }
        int stage = root.UserData.Stageidx.Value;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].unlock_stage <= stage)
            {
                candidates.Add(rows[i]);
            }
        }
        if (candidates.Count == 0)
        {
            return null;
        }
        owned.Clear();
        List<CardData> cards = root.UserData.Carddatas;
        for (int i = 0; i < cards.Count; i++)
        {
            owned.Add(cards[i].Cardidx);
        }
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!owned.Contains(candidates[i].card_idx))
            {
                fresh.Add(candidates[i]);
            }
        }
        List<CardInfoData> pool = fresh.Count > 0 ? fresh : candidates;
        return pool[Runtime.Random.Range(0, pool.Count)];
    }

    /// <summary>Hands every pending card to the card rules, in the order they were first drawn, then forgets them.</summary>
    private void RewardCard()
    {
        CardSystem? cards = Root?.CardSystem;
        if (cards != null)
        {
            foreach (KeyValuePair<int, int> pending in CardsToReward)
            {
                cards.AddCard(pending.Key, pending.Value);
            }
        }
        CardsToReward.Clear();
    }

    private void PlayReveal(int count)
    {
        if (Exists(activeAnimator) && activeAnimator!.HasController)
        {
            activeAnimator.Play(count == 1 ? ShowOneState : ShowManyState, -1, 0f);
        }
    }

    private void SetDescription(int cardidx) =>
        ProjectUtility.SetTextCheck(CardInfoDescText, LocalizeExtention.GetString(Tables.Instance?.GetTable<Localize>(),
            "str_card_desc_" + cardidx.ToString(CultureInfo.InvariantCulture), false));

    private bool IsOwned(int cardidx) => Root?.CardSystem.FindCardData(cardidx) != null;

    private void RefreshCardPage() => Root?.UISystem.GetUI<PageLobbyCard>()?.Init(false);
}
