using System.Globalization;
using Corvald;
using Quenvar.Engine;
using R3;

namespace Quenvar;

/// <summary>The player's state and its save file.</summary>
// Stand-in: the members and operations the boot calls; the model, the save file and its backups come later.
public sealed class UserDataSystem
{
    private readonly Dictionary<string, int> recordCount = new(StringComparer.Ordinal);
    private bool saving;

    /// <summary>The current, not yet cleared stage, from 1.</summary>
    public ReactiveProperty<int> Stageidx { get; } = new(1);

    public long UUID { get; private set; }

    public Language Language { get; set; } = Language.en;

    public bool Bgm { get; set; } = true;

    public bool Effect { get; set; } = true;

    public bool Vib { get; set; } = true;

    public DataState DataState { get; private set; } = DataState.None;

    public IUserDataMode? CurMode { get; private set; }

    public UserDataMain mainData { get; } = new();

    public IReadOnlyDictionary<string, int> RecordCount => recordCount;

    /// <summary>Whether a deferred save is pending.</summary>
    public bool IsSaveRequested => saving;

    /// <summary>Files written so far; the pause and quit tests read it.</summary>
    internal int SavedFileCount { get; private set; }

    public void SetUUID(long uuid) => UUID = uuid;

    /// <summary>Reads the save file once at boot; always ends in the main data mode.</summary>
    public void Load()
    {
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

    private void SaveFile()
    {
        saving = false;
        SavedFileCount++;
        EngineRuntime.Current.Log.Info("Player data saved");
    }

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
