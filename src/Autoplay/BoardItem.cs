using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Autoplay;

/// <summary>A cell-unlock item waiting under the board: its squares show how many cells it opens.</summary>
public sealed class BoardItem
{
    public BoardItem(SceneObject item, string kind, Vector2 centre, bool offer)
    {
        Object = item;
        Kind = kind;
        Centre = centre;
        Offer = offer;
    }

    public SceneObject Object { get; }

    /// <summary>Which squares show, as a key for the shape memory.</summary>
    public string Kind { get; }

    public Vector2 Centre { get; }

    public bool Offer { get; }
}
