using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using R3;

namespace Quenvar;

/// <summary>
/// The coin fly-in of "UI/Component/RewardEffect": a cluster of coin pieces with sparkles and the amount
/// flies to the currency bar in real time and grants the currency as it lands, then releases itself.
/// </summary>
public sealed class CurrencyEffect : Component
{
    /// <summary>Real seconds the coins take from start to end.</summary>
    public const float FlightSeconds = 1.6f;

    /// <summary>Real seconds the effect stays after arriving, before it hides.</summary>
    public const float LingerSeconds = 3.5f;

    /// <summary>Seconds between hiding and releasing the instance.</summary>
    public const float ReleaseSeconds = FlyInRelease.Seconds;

    /// <summary>How far (design pixels) a coin piece scatters from the cluster's centre.</summary>
    public const float ScatterPixels = 50f;

    /// <summary>Real seconds a piece rests where it scattered to before it gathers again.</summary>
    public const float ScatterRestSeconds = 1f;

    public const float GatherSeconds = 0.6f;

    public const float TextGrowSeconds = 0.8f;

    public const string CoinSprite = "Common_Currency_Coin";

    private Tween flight;
    private IDisposable? release;
    private bool pending;

    // Set in the template.

    /// <summary>The coin cluster: every child but the last is a coin piece.</summary>
    public SceneObject? TargetObj { get; set; }

    /// <summary>Emitters that take the coin sprite.</summary>
    public List<ParticleSystem> ParticleSystems { get; } = new();

    /// <summary>The amount label.</summary>
    public Text? CurrencyText { get; set; }

    public int RewardIdx { get; private set; }

    /// <summary>The amount in full precision: coins can exceed what a double holds exactly.</summary>
    public BigInteger CurrencyCount { get; private set; }

    public Action? OnEnd { get; private set; }

    /// <summary>True once the coins have reached the bar and the amount was granted.</summary>
    public bool Arrived { get; private set; }

    /// <summary>Coin pieces the flight shows.</summary>
    public int ShownPieces { get; private set; }

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    /// <summary>
    /// Flies <paramref name="currencyCount"/> of currency <paramref name="rewardidx"/> from <paramref name="worldStartPos"/>
    /// to <paramref name="worldEndPos"/> after <paramref name="delay"/> real seconds, granting it on arrival.
    /// </summary>
    public void Set(int rewardidx, BigInteger currencyCount, Vector3 worldStartPos, Vector3 worldEndPos, Action? OnEnd,
        float delay, bool iscurrenytext, int rewardtype)
    {
        // A flight set again before it landed pays the first one now rather than dropping it.
        Land();
        KillTweens();
        RewardIdx = rewardidx;
        CurrencyCount = currencyCount;
        this.OnEnd = OnEnd;
        Arrived = false;
        pending = true;
        if (!Exists(TargetObj))
        {
            // A template without its coins cannot fly them, but the reward still belongs to the player.
            Land();
            ReleaseLater();
            return;
        }
        Vector2 start = new(worldStartPos.X, worldStartPos.Y);
        Vector2 end = new(worldEndPos.X, worldEndPos.Y);
        Transform cluster = TargetObj!.Transform;
        cluster.Position = start;
        Sprite? coin = WidgetKit.SpriteOf(Atlas.Atlas_UI_Common, CoinSprite);
        SetUpText(start, end);
        for (int i = 0; i < ParticleSystems.Count; i++)
        {
            ParticleSystem p = ParticleSystems[i];
            if (!Exists(p))
            {
                continue;
            }
            if (coin != null)
            {
                p.Stop(true, true);
                p.Sprite = coin;
            }
            p.Transform.LocalScale = Vector2.One;
        }
        ShowPieces(cluster);
        InitPos(TargetObj);
        ScatterPieces(cluster);

        Tween sequence = Tweens.Sequence(Runtime).SetUpdate(true).SetTarget(this);
        sequence.AppendInterval(delay);
        sequence.AppendCallback(() =>
        {
            ProjectUtility.SetActiveCheck(TargetObj, true);
            for (int i = 0; i < ParticleSystems.Count; i++)
            {
                if (Exists(ParticleSystems[i]))
                {
                    ParticleSystems[i].Play();
                }
            }
        });
        sequence.Append(cluster.DoMove(end, FlightSeconds).SetEase(Ease.InExpo));
        sequence.AppendCallback(Land);
        sequence.AppendInterval(LingerSeconds);
        sequence.AppendCallback(() =>
        {
            ProjectUtility.SetActiveCheck(TargetObj, false);
            if (Exists(CurrencyText))
            {
                ProjectUtility.SetActiveCheck(CurrencyText!.SceneObject, false);
            }
            ReleaseLater();
        });
        flight = sequence.Play();
    }

    /// <summary>Puts every child of <paramref name="targetObj"/>, the last too, back at its centre with its tweens stopped.</summary>
    public void InitPos(SceneObject? targetObj)
    {
        if (!Exists(targetObj))
        {
            return;
        }
        Transform t = targetObj!.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            Tweens.Kill(child);
            child.LocalPosition = Vector2.Zero;
        }
    }

    /// <summary>The amount over the coins: it rides to the bar, grows, then shrinks as it fades.</summary>
    private void SetUpText(Vector2 start, Vector2 end)
    {
        if (!Exists(CurrencyText))
        {
            return;
        }
        Text text = CurrencyText!;
        text.Value = ProjectUtility.CalculateMoneyToString(CurrencyCount);
        ProjectUtility.SetActiveCheck(text.SceneObject, true);
        text.Color = text.Color.WithAlpha(1f);
        Transform t = text.Transform;
        Tweens.Kill(t);
        Tweens.Kill(text);
        t.Position = start;
        t.LocalScale = Vector2.One;
        t.DoMove(end, FlightSeconds).SetEase(Ease.InExpo).SetUpdate(true);
        Tweens.Sequence(Runtime).SetUpdate(true).SetTarget(t)
            .Append(t.DoScale(1.2f, TextGrowSeconds).SetEase(Ease.OutQuad))
            .Append(t.DoScale(0.8f, TextGrowSeconds).SetEase(Ease.InQuad))
            .Join(text.DoFade(0f, TextGrowSeconds).SetEase(Ease.InQuad))
            .Play();
    }

    /// <summary>All pieces for an amount at least their number; fewer, picked at random and all different, for a smaller one.</summary>
    private void ShowPieces(Transform cluster)
    {
        int pieces = Math.Max(0, cluster.ChildCount - 1);
        if (CurrencyCount >= pieces)
        {
            for (int i = 0; i < pieces; i++)
            {
                cluster.GetChild(i).SceneObject.SetActive(true);
            }
            ShownPieces = pieces;
            return;
        }
        int wanted = CurrencyCount.Sign <= 0 ? 0 : (int)CurrencyCount;
        IRandomSource random = Runtime.Random;
        int shown = 0;
        // Others keep the look the template gives them; only the chosen ones are switched on.
        Span<bool> chosen = stackalloc bool[pieces];
        while (shown < wanted)
        {
            int pick = random.Range(0, pieces);
            if (chosen[pick])
            {
                continue;
            }
            chosen[pick] = true;
            cluster.GetChild(pick).SceneObject.SetActive(true);
            shown++;
        }
        ShownPieces = shown;
    }

    private void ScatterPieces(Transform cluster)
    {
        int pieces = Math.Max(0, cluster.ChildCount - 1);
        IRandomSource random = Runtime.Random;
        for (int i = 0; i < pieces; i++)
        {
            Transform piece = cluster.GetChild(i);
            piece.LocalPosition = new Vector2(random.Range(-ScatterPixels, ScatterPixels), random.Range(-ScatterPixels, ScatterPixels));
            piece.DoLocalMove(Vector2.Zero, GatherSeconds).SetDelay(ScatterRestSeconds).SetEase(Ease.InQuart).SetUpdate(true);
        }
    }

    /// <summary>The coins reached the bar: the sound, the caller's action, and the currency is the player's. Once per flight.</summary>
    private void Land()
    {
        if (!pending)
        {
            return;
        }
        pending = false;
        Arrived = true;
        SoundPlayer.Instance?.PlaySound("get_coin");
        Action? onEnd = OnEnd;
        OnEnd = null;
        onEnd?.Invoke();
        if (Root is { } root)
        {
            UserDataSystem data = root.UserData;
            // Granted before the mirrors are synced: synced first, they would still trail by this very amount.
            data.SetReward((int)Config.RewardType.Currency, RewardIdx, CurrencyCount, false);
            data.SyncHUDCurrency(RewardIdx);
        }
    }

    private void ReleaseLater()
    {
        release?.Dispose();
        release = FlyInRelease.Schedule(this);
    }

    private void KillTweens()
    {
        if (flight.IsActive)
        {
            flight.Kill();
        }
        flight = default;
    }

    protected override void OnDestroy()
    {
        // Released or unloaded before the coins landed: the player is paid all the same.
        Land();
        KillTweens();
        release?.Dispose();
        release = null;
    }
}
