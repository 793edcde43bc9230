using System.Collections;
using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The goods fly-in of "UI/Component/GoodsEffect": flies an item's icon to its end point; grants nothing.</summary>
// Stand-in: the timing and the arrival; the icon's flight comes with the lobby.
public sealed class GoodEffect : Component
{
    /// <summary>Real seconds from the middle point to the end, after the delay.</summary>
    public const float FlightSeconds = 1f;

    /// <summary>Real seconds between arriving and releasing the instance.</summary>
    public const float ReleaseSeconds = 1f;

    private Routine? flight;

    /// <summary>True once the icon has reached its end.</summary>
    public bool Arrived { get; private set; }

    public Vector3 WorldStartPos { get; private set; }

    public Vector3 WorldMiddlePos { get; private set; }

    public Vector3 WorldEndPos { get; private set; }

    public int GoodsType { get; private set; }

    public int GoodsIdx { get; private set; }

    public int GoodsGrade { get; private set; }

    public BigInteger GoodsCnt { get; private set; }

    public Action? OnEnd { get; private set; }

    public float Delay { get; private set; }

    public string ViewText { get; private set; } = string.Empty;

    public bool IsReward { get; private set; }

    public string AniName { get; private set; } = string.Empty;

    public int SetCount { get; private set; }

    public void Set(Vector3 worldStartPos, Vector3 worldMiddlePos, Vector3 worldEndPos, int goodsType, int goodsIdx, int goodsGrade,
        BigInteger goodsCnt, Action? OnEnd, float delay, string? viewText, bool isreward, string? aniName)
    {
        WorldStartPos = worldStartPos;
        WorldMiddlePos = worldMiddlePos;
        WorldEndPos = worldEndPos;
        GoodsType = goodsType;
        GoodsIdx = goodsIdx;
        GoodsGrade = goodsGrade;
        GoodsCnt = goodsCnt;
        this.OnEnd = OnEnd;
        Delay = delay;
        ViewText = viewText ?? string.Empty;
        IsReward = isreward;
        AniName = aniName ?? string.Empty;
        SetCount++;
        if (flight != null)
        {
            StopRoutine(flight);
        }
        flight = StartRoutine(Fly());
    }

    private IEnumerator Fly()
    {
        Arrived = false;
        yield return new WaitForSecondsRealtime(Delay + FlightSeconds);
        SoundPlayer.Instance?.PlaySound("get_coin");
        Action? onEnd = OnEnd;
        OnEnd = null;
        onEnd?.Invoke();
        if (GoodsType == (int)Config.RewardType.Currency && GameRoot.HasInstance)
        {
            GameRoot.Instance!.UserData.SyncHUDCurrency(GoodsIdx);
        }
        Arrived = true;
        yield return new WaitForSecondsRealtime(ReleaseSeconds);
        SceneObject.Destroy();
    }
}
