using Quenvar.Engine;

namespace Quenvar;

/// <summary>One entry of the board's queue row while it is laid out: a piece or an unlock item.</summary>
internal readonly struct TileQueueEntry
{
    public TileQueueEntry(Transform transform, bool isItem, bool isAd)
    {
        Transform = transform;
        IsItem = isItem;
        IsAd = isAd;
    }

    public Transform Transform { get; }

    public bool IsItem { get; }

    public bool IsAd { get; }
}
