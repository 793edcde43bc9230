using System.Numerics;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The goods fly-in of "UI/Component/GoodsEffect": flies an item's icon to its end point; grants nothing.</summary>
// Stand-in: keeps what it was handed; the flight comes with the lobby.
public sealed class GoodEffect : Component
{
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
    }
}
