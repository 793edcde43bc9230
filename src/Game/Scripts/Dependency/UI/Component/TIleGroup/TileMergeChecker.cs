/*
 * Turns pointer input into moves of the board's pieces, frame by frame. Update counts a press up
 * to HoldTime, CheckInitialTileWeapon picks a piece up, CheckTileComponentAtPosition keeps the
 * hover state current, and the release runs EndDrag, which merges, places or returns the piece and
 * ends in Clear. These steps share the held piece, the hovered cell or queue piece, IsCheckOn and
 * CheckTileComponentList. A placed piece gives up its castle block at pick-up and gets a new one
 * when it lands on the board. Until Init supplies a board, Update does nothing.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The per-frame pointer controller of the board's pieces: press 0.08 s to pick a piece up during the rest,
/// drag it over the board, drop it to place, displace or merge; a short tap asks for the piece's information.
/// </summary>
public sealed class TileMergeChecker : Component
{
    /// <summary>Game seconds the flash of a merge shows.</summary>
    public const float MergeEffectSeconds = 2f;

    /// <summary>
    /// Static and without captures, so one delegate serves every merge instead of a new one being
    /// made each time.
    /// </summary>
    private static readonly Action<ItemMergeEffect> MergeEffectLoaded = static effect => effect.SetAutoRemove(true, MergeEffectSeconds);

    public const float HoldTime = 0.08f;
    public const float MaxTouchMoveDistance = 10f;

    /// <summary>
    /// Buffer shared by FindPieceAt and CheckTileComponentAtPosition; each reads it straight after
    /// its own raycast, so nothing may rely on its content later.
    /// </summary>
    private readonly List<RaycastResult> hits = new();
    /// <summary>
    /// Scratch list of PerformTileEquip, cleared at the start of each displacement.
    /// </summary>
    private readonly List<TileWeaponComponent> displaced = new();

    public TileWeaponGroup? TileWeaponGroup { get; private set; }

    /// <summary>
    /// The cell the held piece would be anchored on. It is null while the pointer is over a queue
    /// piece or off the cells, and EndDrag then places nothing.
    /// </summary>
    public TileComponent? TargetTileComponent { get; private set; }

    public TileWeaponComponent? TargetTileWeaponComponent { get; private set; }

    /// <summary>
    /// The unplaced piece under the held one, a merge target. It is set only after CheckTileReset,
    /// so it and TargetTileComponent are not both set by hovering.
    /// </summary>
    public TileWeaponComponent? HoverTileWeaponComponent { get; private set; }

    public float CurrentHoldTime { get; private set; }

    /// <summary>
    /// Result of the last shape check. CheckTileReset drops it to false and TileColorSet sets it
    /// again; EndDrag uses it to choose between placing the piece and trying a merge on the hovered
    /// cell alone.
    /// </summary>
    public bool IsCheckOn { get; private set; } = true;

    public Vector2 TouchStartPosition { get; private set; }

    public double TouchStartTime { get; private set; }

    /// <summary>Unlocked cells under the held piece's shape at the hovered cell, in shape order, no repeats.</summary>
    public List<TileComponent> CheckTileComponentList { get; } = new();

    public PlayerBlockGroup? PlayerBlockGroup { get; private set; }

    public TileUnlockChecker? TileUnlockChecker { get; private set; }

    /// <summary>
    /// Whether the piece was on the board when picked up. It is kept for the whole drag, whatever
    /// happens to the piece's own IsEquip, because it decides if the piece is drawn and probed with
    /// the queue lift.
    /// </summary>
    public bool InitialIsEquip { get; private set; }

    public bool IsCurrentlyDragging => TargetTileWeaponComponent != null;

    /// <summary>Battle-window set-up: finds its board and the castle of the running stage.</summary>
    public void Init(TileWeaponGroup? group, PlayerBlockGroup? castle)
    {
        IsCheckOn = true;
        CurrentHoldTime = 0f;
        TileWeaponGroup = group;
        PlayerBlockGroup = castle;
        // Looked up on the same scene object; if there is none, Update treats the unlock
        // controller as not dragging.
        TileUnlockChecker = GetComponent<TileUnlockChecker>();
        CheckTileComponentList.Clear();
        TargetTileComponent = null;
        TargetTileWeaponComponent = null;
        HoverTileWeaponComponent = null;
        InitialIsEquip = false;
    }

    /// <summary>
    /// The order within a frame matters: a press resets the state, a hold picks up and refreshes
    /// the hover, a release acts on that hover, and the move comes last. After a release the held
    /// piece is already null, so the final move leaves a dropped piece where it landed.
    /// </summary>
    protected override void Update()
    {
        if (TileWeaponGroup == null)
        {
            return;
        }
        // The unlock controller reads the same pointer, so this one stands aside while an unlock
        // item is dragged or a popup is open.
        if ((GameRoot.Instance?.UISystem.GetOpenPopupCount() ?? 0) > 0 || (TileUnlockChecker?.IsCurrentlyDragging ?? false))
        {
            return;
        }
        InputState input = Runtime.Input;
        Vector2 pointer = input.PointerPosition;
        if (input.GetMouseButtonDown(0))
        {
            TargetTileWeaponComponent = null;
            CurrentHoldTime = 0f;
            TouchStartPosition = pointer;
            TouchStartTime = Time.Time;
        }
        if (input.GetMouseButton(0))
        {
            // Time is added only until the threshold is crossed. With frames of 0.03 s the count
            // goes 0.03, 0.06, 0.09, and the third frame makes the attempt; a failed attempt is
            // not repeated until the next press.
            if (CurrentHoldTime < HoldTime)
            {
                CurrentHoldTime += Time.DeltaTime;
                // One pick-up attempt per press, in the frame the hold completes.
                if (CurrentHoldTime >= HoldTime && TargetTileWeaponComponent == null)
                {
                    CheckInitialTileWeapon(pointer);
                }
            }
            if (TargetTileWeaponComponent != null)
            {
                CheckTileComponentAtPosition(pointer);
            }
        }
        if (input.GetMouseButtonUp(0))
        {
            // A tap needs all three: no piece held, less than 10 units of movement from the press
            // point, and under 0.08 s on the clock. A longer press that found no piece therefore
            // does not open the information.
            if (TargetTileWeaponComponent == null && Vector2.Distance(pointer, TouchStartPosition) < MaxTouchMoveDistance
                && Time.Time - TouchStartTime < HoldTime)
            {
                HandleQuickTouch(pointer);
            }
            // Runs on every release, even with nothing held, since Clear also ends the board's
            // shaking and drag display.
            EndDrag();
        }
        MoveTargetToTouchPos(pointer);
    }

    private static bool IsRest => GameRoot.Instance?.UserData.InGamePlayerData.IsWaveRestProperty.Value ?? false;

    private EventSystem? Events => UIService.For(Runtime).EventSystem;

    /// <summary>The piece under <paramref name="point"/>: a cell's occupant, or a piece (or its parent's) that was hit.</summary>
    private TileWeaponComponent? FindPieceAt(Vector2 point)
    {
        EventSystem? events = Events;
        if (events == null)
        {
            return null;
        }
        events.RaycastAll(point, hits);
        for (int i = 0; i < hits.Count; i++)
        {
            SceneObject? hit = hits[i].SceneObject;
            if (hit == null)
            {
                continue;
            }
            // For each hit the cell's occupant is asked for first, so touching any covered cell
            // finds the piece even if its own picture was not hit. An empty cell falls through to
            // the piece check and then to the next hit.
            TileComponent? cell = hit.GetComponent<TileComponent>();
            if (cell?.TargetTileWeaponComponent is { } occupant)
            {
                return occupant;
            }
            TileWeaponComponent? piece = hit.GetComponentInParent<TileWeaponComponent>();
            if (piece != null)
            {
                return piece;
            }
        }
        return null;
    }

    /// <summary>
    /// Picks up the piece under the pointer, during the wave rest only. Its castle block leaves the
    /// tower here, not at the drop, so each later path that puts the piece on the board has to
    /// build a block again.
    /// </summary>
    private void CheckInitialTileWeapon(Vector2 pointer)
    {
        if (!IsRest || Events == null || TileWeaponGroup == null)
        {
            return;
        }
        TileWeaponComponent? piece = FindPieceAt(pointer);
        if (piece == null)
        {
            Runtime.Log.Info("No Target Found");
            return;
        }
        CheckTileComponentList.Clear();
        TargetTileWeaponComponent = piece;
        // Must be read before the drag goes on, because CheckTileReset calls UnequipTile on the
        // held piece.
        InitialIsEquip = piece.IsEquip;
        if (piece.WeaponImg != null)
        {
            piece.WeaponImg.RaycastTarget = true;
        }
        piece.IsHolding = true;
        TileWeaponGroup.CheckMergeEquipTile(piece);
        if (piece.IsEquip && piece.LinkedPlayerBlock != null)
        {
            RemovePlayerBlock(piece);
        }
        TileWeaponGroup.WeaponDragStart(piece);
        TileWeaponGroup.SortQueueTileWeapon(piece);
        // Last among its siblings, the piece is drawn over the others under the same parent.
        piece.Transform.SetAsLastSibling();
        TargetTileComponent = piece.SceneObject.GetComponentInParent<TileComponent>();
    }

    /// <summary>How far above the finger a piece taken from the queue looks for its cell (it is drawn lifted there).</summary>
    public static Vector2 QueuedProbeOffset(TileWeaponComponent piece) =>
        piece.Row == null ? Vector2.Zero : new Vector2(0f, piece.Row.noneequip_ypos);

    /// <summary>
    /// Decides what the held piece is over: the first hit that is an unplaced piece or a cell wins.
    /// Placed pieces are passed over, so the cell they lie on is found instead and the shape rules
    /// apply there.
    /// </summary>
    private void CheckTileComponentAtPosition(Vector2 pointer)
    {
        EventSystem? events = Events;
        TileWeaponComponent? held = TargetTileWeaponComponent;
        if (!IsRest || events == null || held == null)
        {
            return;
        }
        // A queue piece is drawn above the finger, so the search starts from the lifted point; a
        // piece taken from the board is searched for at the finger itself.
        Vector2 probe = pointer + (InitialIsEquip ? Vector2.Zero : QueuedProbeOffset(held));
        events.RaycastAll(probe, hits);
        for (int i = 0; i < hits.Count; i++)
        {
            SceneObject? hit = hits[i].SceneObject;
            if (hit == null)
            {
                continue;
            }
            TileWeaponComponent? piece = hit.GetComponentInParent<TileWeaponComponent>();
            if (piece != null && piece != held && !piece.IsEquip)
            {
                CheckTileReset();
                HoverTileWeaponComponent = piece;
                return;
            }
            TileComponent? cell = hit.GetComponentInParent<TileComponent>();
            if (cell != null)
            {
                // Same cell as last frame: the colours and the list already say it.
                if (cell == TargetTileComponent && HoverTileWeaponComponent == null && CheckTileComponentList.Count > 0)
                {
                    return;
                }
                CheckTileReset();
                TargetTileComponent = cell;
                TileColorSet();
                return;
            }
        }
        CheckTileReset();
    }

    /// <summary>
    /// Forgets the current hover. The colours are restored before the list is cleared, as the list
    /// is the only record here of which cells were tinted.
    /// </summary>
    private void CheckTileReset()
    {
        IsCheckOn = false;
        for (int i = 0; i < CheckTileComponentList.Count; i++)
        {
            CheckTileComponentList[i].TileColorChange(TileComponent.BaseColorKey);
        }
        TargetTileWeaponComponent?.UnequipTile();
        TargetTileComponent = null;
        HoverTileWeaponComponent = null;
        CheckTileComponentList.Clear();
    }

    /// <summary>
    /// Refills the covered cells and tints them green when the whole shape fits, red when it does
    /// not. CheckTileComponentList must be empty on entry, because CollectShape only appends.
    /// </summary>
    private void TileColorSet()
    {
        TileWeaponComponent? held = TargetTileWeaponComponent;
        TileComponent? anchor = TargetTileComponent;
        if (held == null || anchor == null)
        {
            IsCheckOn = false;
            return;
        }
        // A piece without a row or a known shape never fits.
        List<Vector2>? shape = held.Row == null ? null : GameRoot.Instance?.TileSystem.GetShape(held.Row.tilecheck_type);
        IsCheckOn = CollectShape(shape, anchor, CheckTileComponentList);
        string key = IsCheckOn ? TileComponent.GreenColorKey : TileComponent.RedColorKey;
        for (int i = 0; i < CheckTileComponentList.Count; i++)
        {
            CheckTileComponentList[i].TileColorChange(key);
        }
    }

    /// <summary>
    /// Appends to <paramref name="into"/> the unlocked cells <paramref name="shape"/> covers with its anchor on
    /// <paramref name="anchor"/> (shape order, no repeats); true when every covered cell exists and is unlocked.
    /// Occupied cells count as fitting; no shape never fits.
    /// </summary>
    internal bool CollectShape(List<Vector2>? shape, TileComponent anchor, List<TileComponent> into)
    {
        if (shape == null || TileWeaponGroup == null)
        {
            return false;
        }
        bool fits = true;
        for (int i = 0; i < shape.Count; i++)
        {
            TileComponent? cell = TileWeaponGroup.GetTileComponent(anchor.TileOrderVec + shape[i], true);
            if (cell == null)
            {
                // The loop goes on after a miss so that the cells that do exist can still be
                // tinted red. A shape of (0,0) and (1,0) anchored in the last column, at (4,0),
                // finds no cell at (5,0): the result is false and the list holds one cell.
                fits = false;
                continue;
            }
            if (!into.Contains(cell))
            {
                into.Add(cell);
            }
        }
        return fits;
    }

    /// <summary>
    /// Unlike a pick-up, a tap is not limited to the wave rest.
    /// </summary>
    private void HandleQuickTouch(Vector2 pointer) => FindPieceAt(pointer)?.OnClickInfo();

    /// <summary>
    /// Equal grades are required, so testing b against MaxGrade covers both pieces. The a != b test
    /// keeps a piece from merging with itself when it is dropped back on its own cells.
    /// </summary>
    private static bool CanMerge(TileWeaponComponent a, TileWeaponComponent b) =>
        a != b && b.Grade < TileWeaponComponent.MaxGrade && a.Grade == b.Grade && a.EquipIdx == b.EquipIdx;

    /// <summary>
    /// Settles the drop in order of preference: merge with a hovered queue piece, place on a
    /// fitting shape, merge with the occupant of a cell where the shape does not fit, or unequip. A
    /// refused queue merge needs no UnequipTile here, since CheckTileReset called it when the hover
    /// was set.
    /// </summary>
    private void EndDrag()
    {
        TileWeaponComponent? held = TargetTileWeaponComponent;
        if (held != null && HoverTileWeaponComponent != null)
        {
            SoundPlayer.Instance?.PlaySound("sfx_get_equip_weapon");
            if (CanMerge(held, HoverTileWeaponComponent) && !held.IsAD && !HoverTileWeaponComponent.IsAD)
            {
                PerformWeaponMerge();
            }
        }
        else if (held != null && IsCheckOn && TargetTileComponent != null)
        {
            // The hover check skips a cell it has already judged, so the shape is collected afresh
            // at the drop. TileColorSet rewrites IsCheckOn too, and EquipTile tests it again.
            CheckTileComponentList.Clear();
            TileColorSet();
            EquipTile();
        }
        else if (held != null && TargetTileComponent != null)
        {
            TileWeaponComponent? occupant = TargetTileComponent.TargetTileWeaponComponent;
            if (occupant != null && CanMerge(held, occupant))
            {
                ClearAdMark(held, occupant);
                PerformTileMerge(occupant);
            }
            else
            {
                held.UnequipTile();
            }
        }
        else
        {
            held?.UnequipTile();
        }
        Clear();
    }

    /// <summary>An advertisement piece's offer starts and is not waited for; the piece loses its mark.</summary>
    private void ClearAdMark(TileWeaponComponent held, TileWeaponComponent other)
    {
        if (held.IsAD || other.IsAD)
        {
            TileWeaponGroup?.ShowRewardAD?.Invoke(TileWeaponGroup.WeaponMergeOrEquipAd);
            held.AdCheck(false);
        }
    }

    private void EquipTile()
    {
        TileWeaponComponent? held = TargetTileWeaponComponent;
        TileComponent? anchor = TargetTileComponent;
        if (held == null || anchor == null || !IsCheckOn || CheckTileComponentList.Count == 0)
        {
            held?.UnequipTile();
            return;
        }
        TileWeaponComponent? occupant = anchor.TargetTileWeaponComponent;
        // This shortcut applies only when the anchor cell is also the occupant's own anchor. A
        // matching piece that merely reaches over the cell is left to the partner search in
        // PerformTileEquip.
        if (occupant != null && CanMerge(held, occupant) && occupant.EquipTargetTileComponent == anchor)
        {
            ClearAdMark(held, occupant);
            PerformTileMerge(occupant);
            return;
        }
        if (held.IsAD)
        {
            TileWeaponGroup?.ShowRewardAD?.Invoke(TileWeaponGroup.WeaponMergeOrEquipAd);
            held.AdCheck(false);
        }
        PerformTileEquip();
    }

    /// <summary>
    /// Lands the held piece on the collected cells. A merge partner on any of them takes priority:
    /// the first in shape order absorbs the held piece, and the other occupants stay where they
    /// are. Without a partner, the occupants are displaced and the held piece takes the cells.
    /// </summary>
    private void PerformTileEquip()
    {
        TileWeaponComponent held = TargetTileWeaponComponent!;
        TileWeaponGroup group = TileWeaponGroup!;
        for (int i = 0; i < CheckTileComponentList.Count; i++)
        {
            TileWeaponComponent? partner = CheckTileComponentList[i].TargetTileWeaponComponent;
            if (partner != null && CanMerge(held, partner))
            {
                // Read before the merge, because the partner gets a new block only if it stood on
                // the board.
                bool wasPlaced = partner.IsEquip;
                group.StopAllShakeAnimations();
                if (partner.LinkedPlayerBlock != null)
                {
                    RemovePlayerBlock(partner);
                }
                group.HidePiece(held);
                UnitMergeOn(partner);
                if (wasPlaced)
                {
                    AddPlayerBlock(partner);
                }
                group.RefreshAllWeaponsMergeCheck();
                return;
            }
        }
        // Occupants are gathered before any is released, since releasing cells changes the very
        // occupants this loop reads. A piece covering two of the cells is listed once.
        displaced.Clear();
        for (int i = 0; i < CheckTileComponentList.Count; i++)
        {
            TileWeaponComponent? occupant = CheckTileComponentList[i].TargetTileWeaponComponent;
            if (occupant != null && occupant != held && !displaced.Contains(occupant))
            {
                displaced.Add(occupant);
            }
        }
        for (int i = 0; i < displaced.Count; i++)
        {
            TileWeaponComponent piece = displaced[i];
            if (piece.LinkedPlayerBlock != null)
            {
                RemovePlayerBlock(piece);
            }
            // Off the board entirely, also from its cells outside the new shape; the queue takes it back.
            group.ReleaseCellsOf(piece);
            piece.UnequipTile();
        }
        held.EquipTile(TargetTileComponent!);
        for (int i = 0; i < CheckTileComponentList.Count; i++)
        {
            CheckTileComponentList[i].SetTileComponent(held);
        }
        AddPlayerBlock(held);
    }

    /// <summary>
    /// The occupant survives one grade higher and the held piece is hidden: two pieces of grade 2
    /// leave one of grade 3. The old block goes first, as a block is built for one grade and has to
    /// be replaced.
    /// </summary>
    private void PerformTileMerge(TileWeaponComponent occupant)
    {
        TileWeaponGroup group = TileWeaponGroup!;
        group.StopAllShakeAnimations();
        if (occupant.LinkedPlayerBlock != null)
        {
            RemovePlayerBlock(occupant);
        }
        group.HidePiece(TargetTileWeaponComponent!);
        UnitMergeOn(occupant);
        SoundPlayer.Instance?.PlaySound("effect_get_reward");
        AddPlayerBlock(occupant);
        group.RefreshAllWeaponsMergeCheck();
    }

    /// <summary>
    /// Merges into a hovered piece, which was unplaced when the hover was set; wasPlaced keeps the
    /// tower from gaining a block for a piece still in the queue.
    /// </summary>
    private void PerformWeaponMerge()
    {
        TileWeaponGroup group = TileWeaponGroup!;
        TileWeaponComponent hover = HoverTileWeaponComponent!;
        bool wasPlaced = hover.IsEquip;
        group.StopAllShakeAnimations();
        if (hover.LinkedPlayerBlock != null)
        {
            RemovePlayerBlock(hover);
        }
        group.HidePiece(TargetTileWeaponComponent!);
        UnitMergeOn(hover);
        SoundPlayer.Instance?.PlaySound("effect_get_reward");
        ProjectUtility.Vibrate();
        if (wasPlaced)
        {
            AddPlayerBlock(hover);
        }
    }

    /// <summary>
    /// Raises the surviving piece by one grade and redraws it through Set. There is no limit check
    /// here: each caller is reached only after CanMerge has confirmed a grade below MaxGrade.
    /// </summary>
    private void UnitMergeOn(TileWeaponComponent piece)
    {
        piece.Grade += 1;
        piece.Set(piece.EquipIdx, piece.Grade, false);
        if (GameRoot.HasInstance)
        {
            GameRoot.Instance!.EffectSystem.MultiPlay(piece.Transform.Position, MergeEffectLoaded);
        }
        piece.Transform.LocalRotation = 0f;
        TileWeaponGroup?.RefreshAllWeaponsMergeCheck();
    }

    private void AddPlayerBlock(TileWeaponComponent piece)
    {
        PlayerBlockGroup? castle = PlayerBlockGroup;
        if (castle == null || TileWeaponGroup == null)
        {
            return;
        }
        // A piece is linked to one block at a time, so the old one is taken down before the link
        // is overwritten.
        if (piece.LinkedPlayerBlock != null)
        {
            RemovePlayerBlock(piece);
        }
        // The tower returns the block it has just built (none, logged, for an index without a block).
        piece.LinkedPlayerBlock = castle.AddBlock(piece.EquipIdx, piece.Grade);
        SoundPlayer.Instance?.PlaySound("effect_add_block");
    }

    private void RemovePlayerBlock(TileWeaponComponent piece)
    {
        PlayerBlock? block = piece.LinkedPlayerBlock;
        if (block == null || PlayerBlockGroup == null)
        {
            return;
        }
        // The link is cleared first, then the tower lets the block go, and only then is its scene
        // object destroyed, so neither the piece nor the stack is left holding a destroyed block.
        piece.LinkedPlayerBlock = null;
        PlayerBlockGroup.OnBlockRemove(block);
        block.SceneObject.Destroy();
        if (piece.WeaponImg != null)
        {
            piece.WeaponImg.RaycastTarget = true;
        }
    }

    /// <summary>
    /// Keeps the held piece under the pointer, converting the screen point on the plane of its
    /// parent. With a scale of 0.5, an OffsetPos of (10, 20) and a lift of 100, a queue piece ends
    /// 5 left of the point and 40 above it: -10 for the offset, +50 for the lift.
    /// </summary>
    private void MoveTargetToTouchPos(Vector2 pointer)
    {
        TileWeaponComponent? held = TargetTileWeaponComponent;
        if (held?.Transform.Parent is not RectTransform parent)
        {
            return;
        }
        Canvas? canvas = held.SceneObject.GetComponentInParent<Canvas>();
        IWorldToScreen? camera = canvas?.EventCamera;
        if (!RectTransformUtility.ScreenPointToWorldPointInRectangle(parent, pointer, camera, out Vector2 world))
        {
            return;
        }
        Vector2 scale = parent.LossyScale;
        // The offset is in the board's design units, so it scales with the board like the lift does.
        Vector2 target = world - new Vector2(held.OffsetPos.X * scale.X, held.OffsetPos.Y * scale.Y);
        if (!InitialIsEquip && held.Row != null)
        {
            target.Y += scale.Y * held.Row.noneequip_ypos;
        }
        held.Transform.Position = target;
    }

    /// <summary>
    /// Ends the drag whatever its outcome. IsHolding is reset while the piece is still referenced,
    /// and the queue is sorted with null because no piece is held any more.
    /// </summary>
    private void Clear()
    {
        if (TargetTileWeaponComponent != null)
        {
            TargetTileWeaponComponent.IsHolding = false;
        }
        TargetTileComponent = null;
        TargetTileWeaponComponent = null;
        HoverTileWeaponComponent = null;
        InitialIsEquip = false;
        CheckTileComponentList.Clear();
        if (TileWeaponGroup != null)
        {
            TileWeaponGroup.StopAllShakeAnimations();
            TileWeaponGroup.SortQueueTileWeapon(null);
            TileWeaponGroup.DragEnd();
        }
    }
}
