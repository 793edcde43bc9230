using Corvald;

namespace Quenvar;

/// <summary>Feature unlocks by stage.</summary>
// Stand-in: the open check by stage and defeats and the waits the lobby bar registers; the refresh that runs
// held waits when the stage changes, the unregistering and the unlock popup come with the feature unlocks.
public sealed class ContentsOpenSystem
{
    /// <summary>The features that open as the player advances; the value is the feature's ContentsOpenCheck key.</summary>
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

    private readonly Dictionary<ContentsOpenType, Action<bool>?> openWaitCallbacks = new();

    /// <summary>Sets the unlock watch up; a repeated call is harmless.</summary>
    public void Create()
    {
    }

    /// <summary>Whether <paramref name="type"/> is open now, from the player's stage and the defeats at it.</summary>
    public bool ContentsOpenCheck(ContentsOpenType type)
    {
        if (!GameRoot.HasInstance)
        {
            return false;
        }
        UserDataSystem data = GameRoot.Instance!.UserData;
        int stage = data.Stageidx.Value;
        if (type == ContentsOpenType.TRAININGOPEN && stage > 3)
        {
            return true;
        }
        ContentsOpenCheckData? row = Tables.Instance?.GetTable<ContentsOpenCheck>()?.GetData((int)type);
        if (row == null)
        {
            return false;
        }
        if (row.stage_idx != stage)
        {
            return row.stage_idx < stage;
        }
        return data.GetRecordCount(Config.RecordCountKeys.StageFailedCount, stage) >= row.failed_count;
    }

    /// <summary>Runs <paramref name="callback"/> with true now when the feature is open; otherwise holds the first one per feature for a later refresh.</summary>
    public void RegisterOpenWaitContentByStage(ContentsOpenType type, Action<bool>? callback)
    {
        if (ContentsOpenCheck(type))
        {
            callback?.Invoke(true);
            return;
        }
        if (callback != null && !openWaitCallbacks.ContainsKey(type))
        {
            openWaitCallbacks[type] = callback;
        }
    }
}
