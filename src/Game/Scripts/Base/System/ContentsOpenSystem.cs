using Corvald;
using Quenvar.Engine;
using R3;

namespace Quenvar;

/// <summary>
/// Which features are open, from the unlock table, the player's stage and the defeats suffered there; and
/// callbacks that wait for a feature to open, fired when the stage changes or a defeat is counted.
/// </summary>
public sealed class ContentsOpenSystem
{
    /// <summary>The features that open by stage; the value is the feature's key in the unlock table.</summary>
    public enum ContentsOpenType
    {
        TRAININGOPEN = 1,
        CARDOPEN = 2,
        INGAMESLOTCARDOPEN = 3,
        RESULTREWARDAD = 4,
        INGAMEREROLL = 5,
        LobbyReward = 6,
        ExpOpen = 7,
        TileWeaponAd = 8,
        RevivalOpen = 9,
        ReviewPopup = 10,
    }

    /// <summary>The training page opens from this stage on, whatever its table row says.</summary>
    public const int TrainingAlwaysOpenStage = 4;

    private readonly UserDataSystem userData;
    private DisposableBag disposables;

    public ContentsOpenSystem(UserDataSystem userData)
    {
        this.userData = userData;
    }

    /// <summary>At most one waiting callback per feature.</summary>
    public Dictionary<ContentsOpenType, Action<bool>?> OpenWaitCallbackDic { get; } = new();

    /// <summary>Watches the stage, so that each later stage change fires the waits that it opens.</summary>
    public void Create()
    {
        disposables.Dispose();
        disposables = new DisposableBag();
        userData.Stageidx.Skip(1).Subscribe(this, static (_, self) => self.RefreshContentsOpen()).AddTo(ref disposables);
    }

    /// <summary>Whether the feature is open now; read afresh on every call.</summary>
    public bool ContentsOpenCheck(ContentsOpenType type)
    {
        int stage = userData.Stageidx.Value;
        if (type == ContentsOpenType.TRAININGOPEN && stage >= TrainingAlwaysOpenStage)
        {
            return true;
        }
        ContentsOpenCheckData? row = Tables.Instance?.GetTable<ContentsOpenCheck>()?.GetData((int)type);
        if (row == null || row.stage_idx > stage)
        {
            return false;
        }
        if (row.stage_idx < stage || row.failed_count <= 0)
        {
            // Defeat counts never go below 0, so a row that needs none opens without reading the counter
            // (which keeps this allocation-free for the questions a battle asks on every kill).
            return true;
        }
        return userData.GetRecordCount(Config.RecordCountKeys.StageFailedCount, stage) >= row.failed_count;
    }

    /// <summary>
    /// Calls <paramref name="callback"/> with true at once when the feature is open; otherwise keeps it until
    /// a refresh finds the feature open. A feature that already has a waiting callback keeps that one.
    /// </summary>
    public void RegisterOpenWaitContentByStage(ContentsOpenType type, Action<bool>? callback)
    {
        if (ContentsOpenCheck(type))
        {
            callback?.Invoke(true);
            return;
        }
        if (callback != null && !OpenWaitCallbackDic.ContainsKey(type))
        {
            OpenWaitCallbackDic.Add(type, callback);
        }
    }

    /// <summary>Removes a waiting callback; a feature left without one can be waited for again.</summary>
    public void UnRegisterOpenWaitContentByStage(ContentsOpenType type, Action<bool>? callback)
    {
        if (callback == null || !OpenWaitCallbackDic.TryGetValue(type, out Action<bool>? waiting))
        {
            return;
        }
        Action<bool>? left = waiting - callback;
        if (left == null)
        {
            OpenWaitCallbackDic.Remove(type);
        }
        else
        {
            OpenWaitCallbackDic[type] = left;
        }
    }

    /// <summary>Fires, once each, the waiting callbacks of the features that are open now; the others keep waiting.</summary>
    public void RefreshContentsOpen()
    {
        if (OpenWaitCallbackDic.Count == 0)
        {
            return;
        }
        // A snapshot: a callback may register or remove waits of other features while the pass runs.
        var waiting = new KeyValuePair<ContentsOpenType, Action<bool>?>[OpenWaitCallbackDic.Count];
        int n = 0;
        foreach (KeyValuePair<ContentsOpenType, Action<bool>?> entry in OpenWaitCallbackDic)
        {
            waiting[n++] = entry;
        }
        for (int i = 0; i < n; i++)
        {
            ContentsOpenType type = waiting[i].Key;
            Action<bool>? callback = waiting[i].Value;
            if (callback == null || !ContentsOpenCheck(type))
            {
                continue;
            }
            // Removed before the call, so a callback that waits for its feature again keeps the new wait.
            if (!OpenWaitCallbackDic.TryGetValue(type, out Action<bool>? current) || current != callback)
            {
                continue;
            }
            OpenWaitCallbackDic.Remove(type);
            try
            {
                callback(true);
            }
            catch (Exception e)
            {
                EngineRuntime.Current.Log.Exception(e, "Feature unlock callback " + type.ToString());
            }
        }
    }

    /// <summary>Forgets every waiting callback.</summary>
    public void UnLoad() => OpenWaitCallbackDic.Clear();
}
