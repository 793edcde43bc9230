using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using R3;

namespace Quenvar;

/// <summary>
/// Everything the game knows about the player. Values the screens show are observable: a view
/// subscribes and redraws when one changes. Constructed with a fresh player's values.
/// </summary>
public sealed class UserDataSystem
{
    private readonly Dictionary<string, int> recordCount = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> recordValue = new(StringComparer.Ordinal);
    private bool saving;

    public UserDataSystem()
    {
        Unitgroupdata = new UnitGroupData(RequestSave);
    }

    /// <summary>The current, not yet cleared stage, from 1.</summary>
    public ReactiveProperty<int> Stageidx { get; } = new(1);

    public ReactiveProperty<int> Waveidx { get; } = new(0);

    /// <summary>Coins; arbitrary precision end to end.</summary>
    public ReactiveProperty<BigInteger> Money { get; } = new(BigInteger.Zero);

    public ReactiveProperty<int> Cash { get; } = new(0);

    public ReactiveProperty<int> Material { get; } = new(0);

    /// <summary>The in-battle silver coin; reset at battle start and stage end.</summary>
    public ReactiveProperty<int> Ingamesilvercoin { get; } = new(0);

    public ReactiveProperty<int> Vipticket { get; } = new(0);

    /// <summary>Training progress: how many training steps have been bought.</summary>
    public ReactiveProperty<int> Newtrainingdatabuyorder { get; } = new(0);

    // Display copies that trail the real values until a fly-in effect reaches the bar.

    public ReactiveProperty<BigInteger> HUDMoney { get; } = new(BigInteger.Zero);

    public ReactiveProperty<int> HUDCash { get; } = new(0);

    public ReactiveProperty<double> HUDMaterial { get; } = new(0.0);

    /// <summary>The saved player record.</summary>
    public PlayerData Playerdata { get; } = new();

    /// <summary>A second, unsaved record for the running battle.</summary>
    public PlayerData InGamePlayerData { get; } = new();

    public List<CardData> Carddatas { get; } = new();

    public UnitGroupData Unitgroupdata { get; }

    public StageRewardBoxGroupData Stagerewardboxgroup { get; } = new();

    public TrainingGroupData Traininggroupdata { get; } = new();

    /// <summary>Keys of the tutorials started so far.</summary>
    public List<string> Tutorial { get; } = new();

    public ObservableList<string> BuyInappIds { get; } = new();

    /// <summary>Named counters, by their save-file key text.</summary>
    public Dictionary<string, int> RecordCount => recordCount;

    /// <summary>Named values, by their save-file key text.</summary>
    public Dictionary<string, int> RecordValue => recordValue;

    // Options.

    /// <summary>Read by every text lookup, so a change shows with the next lookup.</summary>
    public Language Language { get; set; } = Language.en;

    public bool Bgm { get; set; } = true;

    public bool Effect { get; set; } = true;

    public bool Vib { get; set; } = true;

    public bool SlowGraphic { get; set; }

    public bool SubscribeOrder { get; set; } = true;

    public bool AutoFelling { get; set; }

    /// <summary>The player id; 0 until the first launch sets one.</summary>
    public long UUID { get; private set; }

    // Data modes.

    /// <summary>Null until loading picks the main mode.</summary>
    public IUserDataMode? CurMode { get; private set; }

    public UserDataMain mainData { get; private set; } = new();

    public UserDataEvent eventData { get; private set; } = new();

    public DataState DataState { get; private set; } = DataState.None;

    // Values that live only while the app runs.

    /// <summary>The shop's last day reset.</summary>
    public DateTime Dayinitialtime { get; set; }

    public ReactiveProperty<bool> Fishingautoproperty { get; } = new(false);

    /// <summary>Seconds of advertised speed-up left; the game speed rises while above 0.</summary>
    public ReactiveProperty<int> ADSpeedUpTimeProperty { get; } = new(0);

    public ReactiveProperty<int> Starcoinvalue { get; } = new(0);

    public ReactiveProperty<int> Energycoin { get; } = new(0);

    public int Highscorevalue { get; set; }

    /// <summary>Whether a deferred save is pending.</summary>
    public bool IsSaveRequested => saving;

    /// <summary>Files written so far; the pause and quit tests read it.</summary>
    internal int SavedFileCount { get; private set; }

    public void SetUUID(long uuid) => UUID = uuid;

    /// <summary>Points <see cref="CurMode"/> at the mode's data; the same state again changes nothing.</summary>
    public void ChangeDataMode(DataState state)
    {
        if (state == DataState)
        {
            return;
        }
        switch (state)
        {
            case DataState.Event:
                CurMode = eventData;
                break;
            case DataState.Main:
                CurMode = mainData;
                break;
        }
        DataState = state;
    }

    // Stand-in: the save file and its backups come later; loading only picks the main mode, as every load ends.

    /// <summary>Reads the save file once at boot; always ends in the main data mode.</summary>
    public void Load()
    {
        // A fresh player: set directly, as a failed parse does too.
        CurMode = mainData;
        DataState = DataState.Main;
    }

    /// <summary>True writes the file at once; false raises the deferred-save flag.</summary>
    public void Save(bool Immediately)
    {
        if (Immediately)
        {
            SaveFile();
        }
        else
        {
            saving = true;
        }
    }

    /// <summary>The deferred save; the root calls it every frame once loading has finished.</summary>
    public void Update()
    {
    }

    private void RequestSave() => Save(false);

    private void SaveFile()
    {
        saving = false;
        SavedFileCount++;
        EngineRuntime.Current.Log.Info("Player data saved");
    }

    // Stand-in: the record keys and counters of the rewards come later.

    public int GetRecordCount(Config.RecordCountKeys key, params object[] args) =>
        recordCount.TryGetValue(RecordCountText(key, args), out int count) ? count : 0;

    public void AddRecordCount(Config.RecordCountKeys key, int count, params object[] args)
    {
        string text = RecordCountText(key, args);
        recordCount.TryGetValue(text, out int current);
        recordCount[text] = current + count;
    }

    private static string RecordCountText(Config.RecordCountKeys key, object[] args)
    {
        bool keyed = key is Config.RecordCountKeys.StartStage or Config.RecordCountKeys.StageFailedCount
            or Config.RecordCountKeys.StageReward or Config.RecordCountKeys.NewChapter;
        if (keyed && args.Length > 0)
        {
            return key.ToString() + "_" + Convert.ToString(args[0], CultureInfo.InvariantCulture);
        }
        return key.ToString();
    }
}
