using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Autoplay;

/// <summary>
/// A board piece as seen: its picture (which names the weapon and its grade), where the picture is, whether
/// it waits in the queue under the board or stands on it, and whether it carries the advertisement mark.
/// </summary>
public sealed class BoardPiece
{
    /// <summary>Pieces merge up to this grade and no further.</summary>
    public const int HighestGrade = 4;

    public BoardPiece(SceneObject piece, string picture, Vector2 centre, bool queued, bool offer)
    {
        Object = piece;
        Picture = picture;
        Centre = centre;
        Queued = queued;
        Offer = offer;
        int cut = picture.LastIndexOf('_');
        Kind = cut > 0 ? picture.Substring(0, cut) : picture;
        Grade = cut > 0 && int.TryParse(picture.AsSpan(cut + 1), System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out int grade) ? grade : 0;
    }

    public SceneObject Object { get; }

    /// <summary>The sprite the piece shows: equal pictures are equal pieces.</summary>
    public string Picture { get; }

    /// <summary>The picture without its grade: every grade of one weapon takes the same cells.</summary>
    public string Kind { get; }

    public int Grade { get; }

    public Vector2 Centre { get; }

    public bool Queued { get; }

    /// <summary>Placing it would start an advertisement.</summary>
    public bool Offer { get; }

    /// <summary>The cells it stands on (placed pieces), as the shape memory places its picture.</summary>
    public List<BoardCell> Cells { get; } = new();
}
