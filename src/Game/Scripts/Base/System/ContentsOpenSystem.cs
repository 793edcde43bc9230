using Corvald;

namespace Quenvar;

/// <summary>Feature unlocks by stage.</summary>
// Stand-in: the feature check by stage and defeats that the battle screens ask; the waits and the unlock popup's callbacks come later.
public sealed class ContentsOpenSystem
{
    /// <summary>The features that open with progress (keys of the ContentsOpenCheck table).</summary>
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
    }

    /// <summary>Sets the unlock watch up; a repeated call is harmless.</summary>
    public void Create()
    {
    }

    /// <summary>
    /// Whether the feature is available: training always past stage 3; otherwise past its row's stage, or at
    /// that stage once it has been lost there its row's number of times. No row: closed.
    /// </summary>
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
        return stage > row.stage_idx
            || (stage == row.stage_idx && data.GetRecordCount(Config.RecordCountKeys.StageFailedCount, stage) >= row.failed_count);
    }
}
