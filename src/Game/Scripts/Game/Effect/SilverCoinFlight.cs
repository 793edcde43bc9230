using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// Silver coins thrown to the battle screen's counter, from a point of the battlefield as the spawner building and
/// the silver-coin block pay them, or from a point of the interface as the board's sold pieces do: the coins count
/// when the thrown sprite lands, and the counter punches. Coins
/// still in the air when their battle ends count for nothing, so none reach the next battle; and with the battle
/// screen closed nothing flies and nothing is paid.
/// </summary>
public sealed class SilverCoinFlight
{
    public const string CoinSprite = "Common_Currency_Money";

    public const float CoinScale = 0.7f;

    /// <summary>Real seconds of the flight.</summary>
    public const float CoinSeconds = 1.2f;

    /// <summary>Game seconds after which the thrown sprite goes back to its pool, landed or not.</summary>
    public const float RemoveAfterSeconds = 2f;

    // Flights are many (a coin block pays every few seconds) and short: their records are reused.
    private readonly Stack<Ticket> idle = new();

    /// <summary>Flights thrown whose coins have not landed yet.</summary>
    public int InFlight { get; private set; }

    /// <summary>
    /// Throws <paramref name="coins"/> silver coins from <paramref name="from"/> for the battle <paramref name="stage"/> runs;
    /// with <paramref name="coinsOnLanding"/> the amount is read when they land instead.
    /// </summary>
    public void Fly(InGameBaseStage? stage, Vector2 from, int coins, Func<int>? coinsOnLanding = null) =>
        Throw(stage, from, false, CoinScale, coins, coinsOnLanding);

    /// <summary>Throws <paramref name="coins"/> silver coins from <paramref name="from"/>, a point of the interface, drawn at <paramref name="scale"/>.</summary>
    public void FlyFromInterface(InGameBaseStage? stage, Vector2 from, float scale, int coins) =>
        Throw(stage, from, true, scale, coins, null);

    private void Throw(InGameBaseStage? stage, Vector2 from, bool fromInterface, float scale, int coins, Func<int>? coinsOnLanding)
    {
        GameRoot? root = GameRoot.HasInstance ? GameRoot.Instance : null;
        PopupInGame? hud = root != null && root.UISystem.isOpenUI<PopupInGame>() ? root.UISystem.GetUI<PopupInGame>() : null;
        if (root == null || hud?.SilverCoinRoot == null)
        {
            return;
        }
        Ticket ticket = idle.Count > 0 ? idle.Pop() : new Ticket(this);
        ticket.Stage = stage;
        ticket.Generation = stage?.BattleGeneration ?? 0;
        ticket.From = from;
        ticket.FromInterface = fromInterface;
        ticket.Scale = scale;
        ticket.Coins = coins;
        ticket.CoinsOnLanding = coinsOnLanding;
        ticket.Hud = hud;
        InFlight++;
        root.EffectSystem.MultiPlay(from, ticket.Loaded);
    }

    private void Land(Ticket ticket)
    {
        InFlight--;
        InGameBaseStage? stage = ticket.Stage;
        bool ours = InGameBaseStage.IsBattleRunning && (stage == null || (stage.IsAlive && stage.BattleGeneration == ticket.Generation));
        if (ours && GameRoot.HasInstance)
        {
            int coins = ticket.CoinsOnLanding?.Invoke() ?? ticket.Coins;
            GameRoot.Instance!.UserData.Ingamesilvercoin.Value += coins;
            ticket.Hud?.PunchSilverCoin();
        }
        ticket.Stage = null;
        ticket.Hud = null;
        ticket.CoinsOnLanding = null;
        idle.Push(ticket);
    }

    /// <summary>One flight's coins, with the callbacks made once per record.</summary>
    private sealed class Ticket
    {
        private readonly Action landed;

        public Ticket(SilverCoinFlight owner)
        {
            landed = () => owner.Land(this);
            Loaded = OnLoaded;
        }

        public Action<SpriteThrowEffect> Loaded { get; }

        public InGameBaseStage? Stage { get; set; }

        public int Generation { get; set; }

        public Vector2 From { get; set; }

        public bool FromInterface { get; set; }

        public float Scale { get; set; }

        public int Coins { get; set; }

        public Func<int>? CoinsOnLanding { get; set; }

        public PopupInGame? Hud { get; set; }

        private void OnLoaded(SpriteThrowEffect effect)
        {
            var parameters = new SpriteThrowEffectParameters
            {
                sprite = AtlasManager.Instance?.GetSprite(Atlas.Atlas_UI_Common, CoinSprite),
                scale = Scale,
                duration = CoinSeconds,
            };
            if (FromInterface)
            {
                effect.ShowUIPos(new Vector3(From, 0f), Hud?.SilverCoinRoot, landed, parameters);
            }
            else
            {
                effect.ShowWorldPos(new Vector3(From, 0f), Hud?.SilverCoinRoot, landed, parameters);
            }
            effect.SetAutoRemove(true, RemoveAfterSeconds);
        }
    }
}
