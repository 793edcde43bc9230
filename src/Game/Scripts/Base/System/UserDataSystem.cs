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

    // Saving machinery: the pending wait in real seconds, whether saving is allowed, and the files.
    private const float saveWaitStandardTime = 30f;
    private double saveWait;
    private bool isSafeData = true;
    private bool loaded;
    private UserDataSaveFile? saveFile;

    // A downloaded copy's data are loaded; its file becomes the main file at the next save.
    private bool adoptDownloadedCopy;
    private bool ownMainIsGood;

    // The player has heard that saves fail; said again only after a save has worked since.
    private bool writeFailureNoticed;
    private readonly Queue<SaveNotice> notices = new();

    public UserDataSystem()
    {
        Unitgroupdata = new UnitGroupData(RequestSave);
        Stagerewardboxgroup = new StageRewardBoxGroupData(RequestSave, () => Stageidx.Value);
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

    public StageRewardBoxGroupData Stagerewardboxgroup { get; }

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

    /// <summary>The chosen game-speed step (an index into the speed system's steps).</summary>
    public int GameSpeedCount { get; set; }

    public ReactiveProperty<int> Starcoinvalue { get; } = new(0);

    public ReactiveProperty<int> Energycoin { get; } = new(0);

    public int Highscorevalue { get; set; }

    /// <summary>Whether a save is pending: a change not yet written, or a write that failed and will be tried again.</summary>
    public bool IsSaveRequested => saving;

    /// <summary>Whether the last save attempt put the player's state on the disk; false while saving is off.</summary>
    public bool LastSaveSucceeded { get; private set; } = true;

    /// <summary>What the player must be told about the save, oldest first; the root shows each once.</summary>
    public IReadOnlyCollection<SaveNotice> Notices => notices;

    /// <summary>Takes the oldest notice not yet shown.</summary>
    public bool TryTakeNotice(out SaveNotice notice) => notices.TryDequeue(out notice);

    /// <summary>Files written whole so far; the pause and quit tests read it, and benchmarks count a save as an event.</summary>
    public int SavedFileCount { get; private set; }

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

    /// <summary>Reads the save file once at boot; always ends in the main data mode with a usable player.</summary>
    public void Load()
    {
        loaded = true;
        UserDataSaveFile? files = SaveFiles;
        if (files == null)
        {
            EngineRuntime.Current.Log.Error("No data folder: the player data will not be saved");
            isSafeData = false;
            StartFresh();
            return;
        }
        string? folderProblem = files.PrepareFolder();
        if (folderProblem != null)
        {
            // Saving stays on: the folder may become writable, and every save tries again.
            NoticeWriteFailure(files, folderProblem);
        }
        if (LoadDownloadedCopy(files))
        {
            return;
        }
        SaveFileState main = files.Read(files.MainPath, out CheckedSave save, out string problem);
        if (main == SaveFileState.Good)
        {
            UserDataCopy.CopyIn(this, save, Log);
            files.MainIsGood = true;
            CheckFallbackSlot(files);
            return;
        }
        if (main == SaveFileState.Unreadable)
        {
            LeaveUnreadable(problem);
            // The last good state to play with, if there is one; nothing on the disk is touched this run.
            if (files.Read(files.FallbackPath, out CheckedSave fallback) == SaveFileState.Good)
            {
                UserDataCopy.CopyIn(this, fallback, Log);
            }
            StartFresh();
            return;
        }
        // A damaged main file is never taken for a fresh player: its bytes go aside, and saving stays off
        // unless nothing of it is left where the next write would land.
        string? kept = main == SaveFileState.Damaged ? files.KeepAside(files.MainPath) : null;
        bool mainCleared = main == SaveFileState.Missing || kept != null;
        LoadBackupFile(files, mainCleared, main == SaveFileState.Damaged ? kept ?? files.MainPath : null);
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
        if (!saving)
        {
            return;
        }
        // Real time: a paused battle (time scale 0) must not hold a pending save off for ever.
        saveWait += EngineRuntime.Current.Time.UnscaledDeltaTime;
        if (saveWait >= saveWaitStandardTime)
        {
            SaveFile();
        }
    }

    /// <summary>
    /// Writes the whole player state as the main file; true only when it is on the disk. A failed write keeps the
    /// save pending, so it is tried again 30 seconds later and at pause or quit, and the player hears of it once.
    /// </summary>
    public bool SaveFile()
    {
        UserDataSaveFile? files = SaveFiles;
        if (!loaded || !isSafeData || files == null)
        {
            // Before loading nothing may overwrite the file it is about to read; the change stays pending.
            saving |= !loaded;
            saveWait = 0;
            LastSaveSucceeded = false;
            return false;
        }
        bool written;
        try
        {
            // A downloaded copy becomes the main file before the first write, so that write rotates it, not the
            // player's own file, into the fallback.
            written = !adoptDownloadedCopy || files.AdoptDownloadedCopy(ownMainIsGood);
            if (written)
            {
                adoptDownloadedCopy = false;
                UserDataCopy.Build(this, files.Builder);
                written = files.WriteMain();
            }
        }
        catch (Exception e)
        {
            Log.Error("Failed Save File  = " + e.Message);
            written = false;
        }
        saveWait = 0;
        LastSaveSucceeded = written;
        if (!written)
        {
            saving = true;
            NoticeWriteFailure(files, "the last save failed");
            return false;
        }
        saving = false;
        // Should the disk refuse again later in the run, the player hears of it again.
        writeFailureNoticed = false;
        SavedFileCount++;
        Log.Info("Player data saved");
        return true;
    }

    /// <summary>
    /// The save file's bytes, checked good, for a copy kept elsewhere; changes still pending are written first, so the
    /// copy is the player's current progress. Empty when there is no good save file to copy.
    /// </summary>
    public byte[] ReadSaveForCopy()
    {
        UserDataSaveFile? files = SaveFiles;
        if (files == null || !loaded)
        {
            return Array.Empty<byte>();
        }
        if (saving)
        {
            SaveFile();
        }
        if (files.ReadBytes(files.MainPath, out byte[] bytes, out _) != SaveFileState.Good
            || files.Check(bytes, files.MainPath, out _) != SaveFileState.Good)
        {
            return Array.Empty<byte>();
        }
        return bytes;
    }

    /// <summary>
    /// Takes a save downloaded from elsewhere, made at <paramref name="savedAt"/> (game time), as the copy that wins at
    /// the next start: only when the save's own check passes and it is newer than the player's own progress, so a
    /// damaged or older copy never takes the place of what the player has. The running game is not changed.
    /// </summary>
    public CloudDownloadResult StoreDownloadedCopy(byte[] bytes, DateTime savedAt)
    {
        UserDataSaveFile? files = SaveFiles;
        if (files == null || !loaded || !isSafeData || adoptDownloadedCopy)
        {
            // Without a folder, with saving off, or while this run's own downloaded copy still waits to become the
            // main file, the copy's place is not free.
            Log.Warning("A downloaded save is not taken: " + (files == null ? "there is no data folder"
                : !loaded ? "the player data are not loaded yet"
                : !isSafeData ? "saving is off this run"
                : "the previous downloaded copy is still being taken in"));
            return CloudDownloadResult.Refused;
        }
        if (files.Check(bytes, "downloaded " + files.DownloadedPath, out _) != SaveFileState.Good)
        {
            return CloudDownloadResult.Damaged;
        }
        DateTime own = OwnProgressTime(files);
        if (savedAt <= own)
        {
            Log.Warning("A downloaded save from " + savedAt.ToString("O", CultureInfo.InvariantCulture) + " is not newer than the player's own progress ("
                + own.ToString("O", CultureInfo.InvariantCulture) + "); it is not taken");
            return CloudDownloadResult.NotNewer;
        }
        if (!files.WriteDownloadedCopy(bytes))
        {
            return CloudDownloadResult.WriteFailed;
        }
        Log.Info("A downloaded save is kept as " + files.DownloadedPath + "; it becomes the player data at the next start");
        return CloudDownloadResult.Written;
    }

    // In game time, as uploads are dated: now while changes are pending, else when the save file was last written.
    private DateTime OwnProgressTime(UserDataSaveFile files)
    {
        if (saving)
        {
            return TimeSystem.GetCurTime();
        }
        DateTime? written = files.LastWriteTimeUtc(files.MainPath);
        return written == null ? DateTime.MinValue : TimeZoneInfo.ConvertTimeFromUtc(written.Value, TimeSystem.DeviceClock.LocalTimeZone);
    }

    /// <summary>The main file's path: the data folder + "/" + "Master.dat".</summary>
    public string GetSaveFilePath() => SaveFiles?.MainPath ?? string.Empty;

    /// <summary>The main file's path + "." + <paramref name="suffix"/>.</summary>
    public string GetBackUpSaveFilePath(string suffix) => SaveFiles?.SidePath(suffix) ?? string.Empty;

    /// <summary>False while saving is off: a save file cannot be read, or a damaged one could not be kept aside.</summary>
    public bool IsSafeData => isSafeData;

    /// <summary>The disk operations of saving and loading; tests put a failing or in-memory one here before loading.</summary>
    internal ISaveFileSystem FileSystem { get; set; } = DiskSaveFileSystem.Instance;

    private UserDataSaveFile? SaveFiles
    {
        get
        {
            if (saveFile == null)
            {
                string? folder = EngineRuntime.Current.Services.Get<GameSettings>()?.DataDir;
                if (!string.IsNullOrEmpty(folder))
                {
                    saveFile = new UserDataSaveFile(folder, FileSystem, EngineRuntime.Current.Log);
                }
            }
            return saveFile;
        }
    }

    // The downloaded copy wins over the main file; true when it did.
    private bool LoadDownloadedCopy(UserDataSaveFile files)
    {
        SaveFileState state = files.Read(files.DownloadedPath, out CheckedSave copy, out string problem);
        if (state == SaveFileState.Missing)
        {
            return false;
        }
        if (state == SaveFileState.Unreadable)
        {
            // It would win at a later start, over whatever this run saved: so this run saves nothing.
            LeaveUnreadable(problem);
            return false;
        }
        if (state == SaveFileState.Damaged)
        {
            // An unusable copy must not replace a good main file, nor fail again at every start.
            files.KeepAside(files.DownloadedPath);
            return false;
        }
        SaveFileState main = files.Read(files.MainPath, out _, out string mainProblem);
        mainData = new UserDataMain();
        eventData = new UserDataEvent();
        DataState = DataState.None;
        UserDataCopy.CopyIn(this, copy, Log);
        if (main == SaveFileState.Unreadable)
        {
            // The player's own file cannot be put aside without touching it: play the copy, save nothing.
            LeaveUnreadable(mainProblem);
            return true;
        }
        // The copy's file becomes the main file at the first save, the player's own main file its named copy.
        adoptDownloadedCopy = true;
        ownMainIsGood = main == SaveFileState.Good;
        Log.Info("Player data taken from the downloaded copy");
        SaveFile();
        return true;
    }

    /// <summary>After the main file failed: the fallback copy, else a fresh player.</summary>
    /// <param name="keptMain">Where the damaged main file now is; null when there was no main file.</param>
    private void LoadBackupFile(UserDataSaveFile files, bool mainCleared, string? keptMain)
    {
        SaveFileState state = files.Read(files.FallbackPath, out CheckedSave save, out string problem);
        if (state == SaveFileState.Good)
        {
            UserDataCopy.CopyIn(this, save, Log);
            isSafeData &= mainCleared;
            Log.Warning("Player data taken from the fallback copy");
            // The fallback stays as it is; the main file is written from it at once.
            SaveFile();
            return;
        }
        if (state == SaveFileState.Unreadable)
        {
            LeaveUnreadable(problem);
            StartFresh();
            return;
        }
        string? keptFallback = state == SaveFileState.Damaged ? files.KeepAside(files.FallbackPath) : null;
        bool fallbackCleared = state == SaveFileState.Missing || keptFallback != null;
        isSafeData &= mainCleared && fallbackCleared;
        if (keptMain != null || state == SaveFileState.Damaged)
        {
            Log.Error(isSafeData
                ? "No usable save file: starting a fresh player; the damaged files are kept aside"
                : "No usable save file: starting a fresh player, not saved this run so the damaged files stay as they are");
            Notice(SaveNoticeKind.DamagedNoCopy, keptMain ?? keptFallback ?? files.FallbackPath);
            if (!isSafeData)
            {
                NoticeWriteFailure(files, "the damaged file could not be moved aside");
            }
        }
        StartFresh();
    }

    // With a good main file the fallback is not read, but something there the game cannot read must not be
    // replaced by the next save's rotation either.
    private void CheckFallbackSlot(UserDataSaveFile files)
    {
        if (files.Exists(files.FallbackPath) && !files.CanRead(files.FallbackPath, out string problem))
        {
            files.RotateIntoFallback = false;
            Log.Warning("The fallback copy " + files.FallbackPath + " cannot be read (" + problem + "); saves leave it alone and keep no fallback this run");
        }
    }

    // A file that is there but cannot be read is neither loaded nor replaced: this run does not save at all.
    private void LeaveUnreadable(string problem)
    {
        isSafeData = false;
        Log.Error("Saving is off for this run, so the save file that cannot be read stays as it is");
        Notice(SaveNoticeKind.Unreadable, problem);
    }

    private void NoticeWriteFailure(UserDataSaveFile files, string problem)
    {
        if (writeFailureNoticed)
        {
            return;
        }
        writeFailureNoticed = true;
        Notice(SaveNoticeKind.NotWritable, files.Folder + " (" + problem + ")");
    }

    private void Notice(SaveNoticeKind kind, string subject) => notices.Enqueue(new SaveNotice(kind, subject));

    private static Log Log => EngineRuntime.Current.Log;

    // The fresh player's values stay; only the mode is picked, as every load ends.
    private void StartFresh()
    {
        CurMode = mainData;
        DataState = DataState.Main;
    }

    private void RequestSave() => Save(false);

    // Rewards. Every currency change of the game comes through here, so the balances and their
    // display mirrors stay in one place.

    /// <summary>
    /// Adds <paramref name="rewardCnt"/> (negative spends) to the currency <paramref name="rewardIdx"/> of a
    /// currency reward and raises the deferred-save flag; with <paramref name="hudRefresh"/> the display
    /// mirrors follow at once. Coins stay arbitrary precision; the 32-bit counters saturate at their limits.
    /// </summary>
    public void SetReward(int rewardType, int rewardIdx, BigInteger rewardCnt, bool hudRefresh)
    {
        if (rewardType == (int)Config.RewardType.Currency)
        {
            switch (rewardIdx)
            {
                case (int)Config.CurrencyID.Money:
                    Money.Value += rewardCnt;
                    break;
                case (int)Config.CurrencyID.Cash:
                    Cash.Value = AddClamped(Cash.Value, rewardCnt, nameof(Cash));
                    break;
                case (int)Config.CurrencyID.Material:
                    Material.Value = AddClamped(Material.Value, rewardCnt, nameof(Material));
                    break;
                case (int)Config.CurrencyID.SilverCoin:
                    Ingamesilvercoin.Value = AddClamped(Ingamesilvercoin.Value, rewardCnt, nameof(Ingamesilvercoin));
                    break;
                default:
                    EngineRuntime.Current.Log.Warning("SetReward: unknown currency index " + rewardIdx.ToString(CultureInfo.InvariantCulture) + "; nothing granted");
                    break;
            }
            Save(false);
        }
        else if (rewardType == (int)Config.RewardType.Card)
        {
            // Cards are added by the card rules with their own bookkeeping; a card reward changes no currency.
            EngineRuntime.Current.Log.Info("SetReward: card " + rewardIdx.ToString(CultureInfo.InvariantCulture) + " is not a currency; nothing granted here");
        }
        else
        {
            EngineRuntime.Current.Log.Warning("SetReward: unknown reward type " + rewardType.ToString(CultureInfo.InvariantCulture) + "; nothing granted");
        }
        if (hudRefresh)
        {
            SyncHUDCurrency(rewardIdx);
        }
    }

    /// <summary>
    /// Spends <paramref name="price"/> of a currency when the balance covers it and says whether it did;
    /// a price of 0 or less always succeeds without a change.
    /// </summary>
    public bool TrySpend(int currencyID, BigInteger price, bool hudRefresh = true)
    {
        if (price.Sign <= 0)
        {
            return true;
        }
        BigInteger balance;
        switch (currencyID)
        {
            case (int)Config.CurrencyID.Money:
                balance = Money.Value;
                break;
            case (int)Config.CurrencyID.Cash:
                balance = Cash.Value;
                break;
            case (int)Config.CurrencyID.Material:
                balance = Material.Value;
                break;
            case (int)Config.CurrencyID.SilverCoin:
                balance = Ingamesilvercoin.Value;
                break;
            default:
                // An unknown currency has no balance: refusing keeps a price from vanishing unpaid.
                return false;
        }
        if (balance < price)
        {
            return false;
        }
        SetReward((int)Config.RewardType.Currency, currencyID, -price, hudRefresh);
        return true;
    }

    /// <summary>Copies coins, cash and material into their display mirrors; an id of 0 or below copies nothing.</summary>
    public void SyncHUDCurrency(int currencyID)
    {
        if (currencyID <= 0)
        {
            return;
        }
        HUDMoney.Value = Money.Value;
        HUDCash.Value = Cash.Value;
        HUDMaterial.Value = Material.Value;
    }

    private static int AddClamped(int current, BigInteger amount, string member)
    {
        BigInteger sum = current + amount;
        if (sum > int.MaxValue)
        {
            EngineRuntime.Current.Log.Warning(member + " would pass its 32-bit limit; kept at " + int.MaxValue.ToString(CultureInfo.InvariantCulture));
            return int.MaxValue;
        }
        if (sum < int.MinValue)
        {
            EngineRuntime.Current.Log.Warning(member + " would pass its 32-bit limit; kept at " + int.MinValue.ToString(CultureInfo.InvariantCulture));
            return int.MinValue;
        }
        return (int)sum;
    }

    // Record counters and values, stored under their key texts. Counters raise no save flag: they reach
    // the file with the next save something else causes.

    /// <summary>The counter under the key, or 0 when it was never added.</summary>
    public int GetRecordCount(Config.RecordCountKeys key, params object?[] args) =>
        recordCount.TryGetValue(ProjectUtility.GetRecordCountText(key, args), out int count) ? count : 0;

    /// <summary>Adds <paramref name="count"/> to the counter, creating it when absent.</summary>
    public void AddRecordCount(Config.RecordCountKeys key, int count, params object?[] args)
    {
        string text = ProjectUtility.GetRecordCountText(key, args);
        recordCount.TryGetValue(text, out int current);
        recordCount[text] = current + count;
    }

    /// <summary>Sets a counter that exists back to <paramref name="resetvalue"/>; an absent one stays absent.</summary>
    public void ResetRecordCount(Config.RecordCountKeys key, int resetvalue, params object?[] args)
    {
        string text = ProjectUtility.GetRecordCountText(key, args);
        if (recordCount.ContainsKey(text))
        {
            recordCount[text] = resetvalue;
        }
    }

    /// <summary>The value under the key, or -1 when it was never set.</summary>
    public int GetRecordValue(Config.RecordKeys key, params object?[] args) =>
        recordValue.TryGetValue(ProjectUtility.GetRecordValueText(key, args), out int value) ? value : -1;

    /// <summary>Stores the value under the key and raises the deferred-save flag.</summary>
    public void SetRecordValue(Config.RecordKeys key, int value, params object?[] args)
    {
        recordValue[ProjectUtility.GetRecordValueText(key, args)] = value;
        Save(false);
    }
}
