using System.Globalization;
using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// Guides one drag on the merge board: a hand moves again and again from a piece (or cell-unlock item) to
/// where the finger lets go for it to land where it should (a held piece is drawn lifted above the finger),
/// hidden while the player holds a piece, until the board shows the drag was made.
/// Pieces are named by their place in the board's piece list, cells by their number.
/// </summary>
public sealed class TutorialEntityEquipBag : TutorialEntity
{
    public enum MoveType
    {
        FirstEquip = 0,
        SecondEquip = 1,
        FirstItemMerge = 2,
        SecondItemMerge = 3,
        TileEquip = 4,
        TwoStageTileEquip = 5,
    }

    /// <summary>Real seconds of one move of the hand.</summary>
    public const float MoveSeconds = 1.2f;

    /// <summary>The cell-unlock item the tile guide moves.</summary>
    public const int GuidedItem = 1002;

    private double moveStart = -1;
    private double giveUpAt;
    private bool warned;

    /// <summary>The guide hand.</summary>
    public RectTransform? ClickObj { get; set; }

    public MoveType Type { get; set; }

    public override void StartEntity()
    {
        base.StartEntity();
        if (ClickObj != null)
        {
            Tweens.Kill(ClickObj);
            ClickObj.SceneObject.SetActive(false);
        }
        if (!Enum.IsDefined(Type))
        {
            Done();
            return;
        }
        moveStart = -1;
        giveUpAt = Time.UnscaledTime + MissingTargetSeconds;
    }

    // The board is read each frame, so the check ends with the step and follows pieces that slide.
    protected override void Update()
    {
        if (Complete)
        {
            return;
        }
        TileWeaponGroup? board = Root?.InGameSystem.Screens.Board;
        Vector2 from = Vector2.Zero, to = Vector2.Zero;
        Outcome outcome = board == null ? Outcome.NotReady : Evaluate(board, out from, out to);
        if (outcome == Outcome.Reached)
        {
            Done();
            return;
        }
        if (outcome == Outcome.NotReady)
        {
            ShowHand(false);
            GiveUpWhenLate();
            return;
        }
        if (moveStart < 0)
        {
            moveStart = Time.UnscaledTime;
        }
        bool holding = board!.IsWeaponHolding;
        ShowHand(!holding);
        if (!holding && ClickObj != null)
        {
            float t = (float)((Time.UnscaledTime - moveStart) % MoveSeconds / MoveSeconds);
            PlaceHand(ClickObj, Vector2.Lerp(from, to, EaseFunctions.Evaluate(Ease.OutCubic, t)));
        }
    }

    private enum Outcome
    {
        /// <summary>The board does not yet hold what the guide needs.</summary>
        NotReady,
        Guiding,
        Reached,
    }

    private Outcome Evaluate(TileWeaponGroup board, out Vector2 from, out Vector2 to)
    {
        from = to = Vector2.Zero;
        List<TileWeaponComponent> pieces = board.GetTileWeaponComponentList;
        switch (Type)
        {
            case MoveType.FirstEquip:
                return GuidePlacement(board, pieces, 0, 7, out from, out to);
            case MoveType.SecondEquip:
                return GuidePlacement(board, pieces, 2, 4, out from, out to);
            case MoveType.TwoStageTileEquip:
                return GuidePlacement(board, pieces, 1, 4, out from, out to);
            case MoveType.FirstItemMerge:
                return GuideMerge(pieces, 0, out from, out to);
            case MoveType.SecondItemMerge:
                return GuideMerge(pieces, 1, out from, out to);
            case MoveType.TileEquip:
                return GuideItem(board, out from, out to);
            default:
                return Outcome.Reached;
        }
    }

    private static Outcome GuidePlacement(TileWeaponGroup board, List<TileWeaponComponent> pieces, int piece, int cellOrder,
        out Vector2 from, out Vector2 to)
    {
        from = to = Vector2.Zero;
        if (piece >= pieces.Count || board.GetTileComponent(cellOrder) is not { } cell)
        {
            return Outcome.NotReady;
        }
        TileWeaponComponent p = pieces[piece];
        if (p.IsEquip)
        {
            return Outcome.Reached;
        }
        if (!p.SceneObject.ActiveSelf)
        {
            // Not handed out yet, or gone another way (sold, merged into another piece): nothing to guide.
            return Outcome.NotReady;
        }
        from = PieceCentre(p);
        to = ScreenCentre((RectTransform)cell.Transform) - TileMergeChecker.QueuedProbeOffset(p);
        return Outcome.Guiding;
    }

    private static Outcome GuideMerge(List<TileWeaponComponent> pieces, int piece, out Vector2 from, out Vector2 to)
    {
        from = to = Vector2.Zero;
        if (piece >= pieces.Count)
        {
            return Outcome.NotReady;
        }
        TileWeaponComponent goal = pieces[piece];
        if (!goal.SceneObject.ActiveSelf)
        {
            return Outcome.NotReady;
        }
        if (goal.Grade >= 2)
        {
            return Outcome.Reached;
        }
        for (int i = 0; i < pieces.Count; i++)
        {
            TileWeaponComponent p = pieces[i];
            if (p != goal && p.SceneObject.ActiveSelf && !p.IsEquip && p.EquipIdx == goal.EquipIdx)
            {
                from = PieceCentre(p);
                to = PieceCentre(goal) - TileMergeChecker.QueuedProbeOffset(p);
                return Outcome.Guiding;
            }
        }
        return Outcome.NotReady;
    }

    private static Outcome GuideItem(TileWeaponGroup board, out Vector2 from, out Vector2 to)
    {
        from = to = Vector2.Zero;
        List<TileAddComponent> items = board.GetTileAddComponentList;
        for (int i = 0; i < items.Count; i++)
        {
            TileAddComponent item = items[i];
            if (item.IsAlive && item.SceneObject.ActiveSelf && item.EquipIdx == GuidedItem)
            {
                if (board.GetTileComponent(24) is not { } cell)
                {
                    return Outcome.NotReady;
                }
                // The item is held by its first square, the one its shape is anchored on.
                from = ScreenCentre((RectTransform)(item.AddTileComponentList.Count > 0 ? item.AddTileComponentList[0].Transform : item.Transform));
                to = ScreenCentre((RectTransform)cell.Transform) - TileUnlockChecker.ProbeOffset(item);
                return Outcome.Guiding;
            }
        }
        return Outcome.Reached;
    }

    private static Vector2 PieceCentre(TileWeaponComponent piece) =>
        ScreenCentre(piece.WeaponImg != null ? piece.WeaponImg.RectTransform : (RectTransform)piece.Transform);

    private static Vector2 ScreenCentre(RectTransform rect) => RectTransformUtility.GetScreenRect(rect).Center;

    private static void PlaceHand(RectTransform hand, Vector2 screenPoint)
    {
        if (RectTransformUtility.ScreenPointToWorldPointInRectangle(hand, screenPoint, RectTransformUtility.CameraFor(hand), out Vector2 world))
        {
            hand.Position = world;
        }
    }

    private void ShowHand(bool shown)
    {
        if (ClickObj != null && ClickObj.SceneObject.ActiveSelf != shown)
        {
            ClickObj.SceneObject.SetActive(shown);
        }
    }

    private void GiveUpWhenLate()
    {
        if (warned || Time.UnscaledTime < giveUpAt)
        {
            return;
        }
        warned = true;
        Runtime.Log.Warning("Tutorial step " + Name + ": the board does not hold what the " + Type + " guide needs after "
            + MissingTargetSeconds.ToString(CultureInfo.InvariantCulture) + " s; the step ends.");
        Done();
    }
}
