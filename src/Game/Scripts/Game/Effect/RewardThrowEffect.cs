using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The reward chest the enemy spawner drops: thrown like a sprite to a point of the screen, it opens there and,
/// 1.5 game seconds later, pays one random reward (in-battle silver coins or a level-up choice), once per flight.
/// </summary>
[EffectPath("Effect/RewardThrowEffect", inUI: true)]
public sealed class RewardThrowEffect : ThrowEffect
{
    /// <summary>The share of the duration the chest takes to reach its target.</summary>
    public const float MoveShare = 0.3f;

    /// <summary>Game seconds the open chest shows before it pays.</summary>
    public const float OpenSeconds = 1.5f;

    /// <summary>Game seconds the silver coins' icons may live.</summary>
    public const float CoinEffectLifeSeconds = 1.5f;

    /// <summary>Silver coins a chest pays per wave reached.</summary>
    public const int SilverCoinsPerWave = 10;

    private readonly Action onOpen;
    private readonly Action onSilverCoinLanded;
    private readonly Action onLevelUpClosed;
    private int flightCount;
    private int silverCoins;
    private bool opening;

    public RewardThrowEffect()
    {
        onOpen = Open;
        onSilverCoinLanded = SilverCoinLanded;
        onLevelUpClosed = RunEndCallBack;
    }

    // Set in the template.

    /// <summary>The closed chest.</summary>
    public SceneObject? chestlockobj { get; set; }

    /// <summary>The open chest.</summary>
    public SceneObject? chestunlockobj { get; set; }

    /// <summary>The caller's action, run once after the reward.</summary>
    public Action? EndCallBack { get; private set; }

    public SpriteThrowEffectParameters parameters { get; private set; }

    /// <summary>The reward of this flight was paid.</summary>
    public bool isRewardSet { get; private set; }

    /// <summary>Throws the chest from <paramref name="from"/>, a point of the interface, to <paramref name="targetUI"/>.</summary>
    public void ShowUIPos(Vector3 from, Transform? targetUI, Action? callback, SpriteThrowEffectParameters parameters)
    {
        BeginFlight(from, targetUI);
        flightCount++;
        this.parameters = parameters;
        EndCallBack = callback;
        isRewardSet = false;
        opening = true;
        ProjectUtility.SetActiveCheck(chestlockobj, true);
        ProjectUtility.SetActiveCheck(chestunlockobj, false);
        Transform.LocalScale = Vector2.Zero;

        float duration = Math.Max(0f, parameters.duration);
        float arrive = MoveShare * duration + MoveStartSeconds;
        Flight = Tweens.Sequence(Runtime)
            .Insert(0f, NudgeTween())
            .Insert(0f, ScaleTween(parameters, duration))
            .Insert(MoveStartSeconds, MoveTween(MoveShare * duration))
            .InsertCallback(arrive, onOpen)
            .SetDelay(Math.Max(0f, parameters.delay))
            .SetUpdate(true)
            .SetTarget(this);
    }

    /// <summary>As <see cref="ShowUIPos"/> from a point of the battlefield.</summary>
    public void ShowWorldPos(Vector3 startWorldPos, Transform? targetUI, Action? callback, SpriteThrowEffectParameters parameters) =>
        ShowUIPos(SpriteThrowEffect.ToInterface(startWorldPos), targetUI, callback, parameters);

    /// <summary>The chest has arrived: it opens, and pays after <see cref="OpenSeconds"/> of game time.</summary>
    private void Open()
    {
        if (!opening)
        {
            return;
        }
        opening = false;
        ProjectUtility.SetActiveCheck(chestlockobj, false);
        ProjectUtility.SetActiveCheck(chestunlockobj, true);
        if (!GameRoot.HasInstance)
        {
            return;
        }
        int flight = flightCount;
        GameRoot.Instance!.WaitTimeAndCallback(OpenSeconds, () =>
        {
            // The wait outlives the effect on purpose: the chest pays even when it was taken back meanwhile, but a
            // chest reused for a later flight is neither paid nor put away by this one's wait.
            if (flight != flightCount)
            {
                return;
            }
            SetReward();
            OnForceCollect();
        });
    }

    /// <summary>Pays the chest's reward; once per flight.</summary>
    public void SetReward()
    {
        if (isRewardSet || !GameRoot.HasInstance)
        {
            return;
        }
        isRewardSet = true;
        GameRoot root = GameRoot.Instance!;
        UserDataSystem data = root.UserData;
        int wave = data.Waveidx.Value;
        int roll = Runtime.Random.Range(1, 3);
        if (data.GetRecordCount(Config.RecordCountKeys.NewEnemyBlockSpawnerReward) == 0)
        {
            // The first chest of the player's life always offers the level-up choice.
            data.AddRecordCount(Config.RecordCountKeys.NewEnemyBlockSpawnerReward, 1);
            GiveLevelUpChoice();
            return;
        }
        if (roll != 2)
        {
            GiveLevelUpChoice();
            return;
        }
        silverCoins = wave * SilverCoinsPerWave;
        Transform? counter = root.UISystem.GetUI<PopupInGame>()?.SilverCoinRoot;
        root.EffectSystem.MultiPlay<RewardEffect>(Transform.Position, effect =>
        {
            effect.Set((int)Config.RewardType.Currency, (int)Config.CurrencyID.SilverCoin, counter, onSilverCoinLanded);
            effect.SetAutoRemove(true, CoinEffectLifeSeconds);
        });
    }

    private void SilverCoinLanded()
    {
        RunEndCallBack();
        // Coins of a battle that has ended meanwhile would stay on the lobby's books: they are dropped.
        if (InGameBaseStage.IsBattleRunning)
        {
            GameRoot.Instance!.UserData.SetReward((int)Config.RewardType.Currency, (int)Config.CurrencyID.SilverCoin, silverCoins, true);
        }
    }

    /// <summary>The level-up choice: its popup deals the cards, and the chest's caller goes on when it closes.</summary>
    private void GiveLevelUpChoice() =>
        GameRoot.Instance!.UISystem.OpenUI<PopupLevelUpReward>(static popup => popup.Init(false), onLevelUpClosed);

    private void RunEndCallBack()
    {
        Action? end = EndCallBack;
        EndCallBack = null;
        end?.Invoke();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        isRewardSet = false;
        // Taken back on its way: the chest opens now rather than never, so its reward and its caller's action still come.
        Open();
    }
}
