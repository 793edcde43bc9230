/*
 * Runs one drag of an unlock item from press to release, driven by Update once Init has supplied
 * the board. A press raycasts for an item and reveals the locked cells; while the button is held,
 * a second raycast picks a base cell, checks the item's shape there and colours the cells green or
 * red. The target cell, its neighbours and the verdict stay in shared state between frames, and
 * the release acts on them without testing the shape again. Every release with an item in hand
 * then lays the queue row out again and wipes the drag state.
 */
using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The per-frame pointer controller of cell-unlock items: pressing an item during the rest picks it up at once and
/// shows the locked cells; dropping it where its shape covers existing cells, at least one locked, unlocks them
/// and uses it up (an advertisement item also starts its advertisement, without waiting for it).
/// </summary>
public sealed class TileUnlockChecker : Component
{
    /// <summary>
    /// Shared by the pick-up and hover raycasts to avoid a new list per frame, so its contents mean
    /// something only right after a RaycastAll call.
    /// </summary>
    private readonly List<RaycastResult> hits = new();

    public TileWeaponGroup? TileWeaponGroup { get; private set; }

    public TileComponent? TargetTileComponent { get; private set; }

    public TileAddComponent? DraggingTileAddComponent { get; private set; }

    public bool IsDragging { get; private set; }

    /// <summary>
    /// Verdict of the latest hover check, read on release. ResetTileColor sets it back to false, so
    /// it has to be assigned after that call.
    /// </summary>
    public bool CanUnlock { get; private set; }

    /// <summary>
    /// Cells that were locked at pick-up and were switched on for the drag; HideLockedTiles uses
    /// the list to know which ones to switch off again.
    /// </summary>
    public List<TileComponent> TemporarilyActivatedTiles { get; } = new();

    /// <summary>
    /// Shape cells around the target, without the target itself, kept so that their colours can be
    /// restored once the hover moves on.
    /// </summary>
    public List<TileComponent> CurrentAdjacentTiles { get; } = new();

    public TileMergeChecker? TileMergeChecker { get; private set; }

    public bool IsCurrentlyDragging => IsDragging;

    public void Init(TileWeaponGroup? group)
    {
        TileWeaponGroup = group;
        TileMergeChecker = GetComponent<TileMergeChecker>();
        DraggingTileAddComponent = null;
        TargetTileComponent = null;
        IsDragging = false;
        CanUnlock = false;
        TemporarilyActivatedTiles.Clear();
        CurrentAdjacentTiles.Clear();
    }

    protected override void Update()
    {
        // While the merge checker is dragging a piece this controller stands aside, so one pointer
        // never moves a piece and an item together. A missing checker counts as not dragging.
        if (TileWeaponGroup == null || (TileMergeChecker?.IsCurrentlyDragging ?? false))
        {
            return;
        }
        InputState input = Runtime.Input;
        Vector2 pointer = input.PointerPosition;
        if (input.GetMouseButtonDown(0))
        {
            // Pick-up assigns an item only when the raycast finds one, so a press that misses
            // leaves null here and the hover, release and move steps all do nothing.
            DraggingTileAddComponent = null;
            // A press on a popup is the popup's, as it is for the pieces: no item is picked up through it.
            // A drag already under way still ends when a popup opens meanwhile, so the item goes back to its row.
            if ((GameRoot.Instance?.UISystem.GetOpenPopupCount() ?? 0) == 0)
            {
                CheckInitialTileAdd(pointer);
            }
        }
        if (input.GetMouseButton(0) && DraggingTileAddComponent != null)
        {
            CheckTileComponentAtPosition(pointer);
        }
        if (input.GetMouseButtonUp(0))
        {
            EndDrag();
        }
        // Comes after EndDrag, which has let go of the item by then; moving first would be
        // harmless, but moving a still-held item afterwards would pull it out of the row just laid
        // out.
        MoveDragToTouchPos(pointer);
    }

    /// <summary>
    /// Without a game root this is false, so neither pick-up nor hover checks happen.
    /// </summary>
    private static bool IsRest => GameRoot.Instance?.UserData.InGamePlayerData.IsWaveRestProperty.Value ?? false;

    private EventSystem? Events => UIService.For(Runtime).EventSystem;

    /// <summary>Where a held item looks for its base cell, from the finger: against its drag offset and above its lift.</summary>
    public static Vector2 ProbeOffset(TileAddComponent item)
    {
        if (item.Row == null)
        {
            return Vector2.Zero;
        }
        // With noneequip_ypos 100 and weapon_offset [30, -10] this starts as (0, 120) and ends as
        // (-30, 130). A weapon_offset with fewer than two numbers leaves only the vertical part.
        Vector2 offset = new(0f, item.Row.noneequip_ypos + 20);
        List<int> drag = item.Row.weapon_offset;
        if (drag != null && drag.Count >= 2)
        {
            offset -= new Vector2(drag[0], drag[1]);
        }
        return offset;
    }

    private void CheckInitialTileAdd(Vector2 pointer)
    {
        EventSystem? events = Events;
        if (!IsRest || events == null || TileWeaponGroup == null)
        {
            return;
        }
        events.RaycastAll(pointer, hits);
        for (int i = 0; i < hits.Count; i++)
        {
            // The ray may hit a child graphic, so the item is looked for up the parent chain. The
            // first hit that belongs to an item wins and the rest are ignored.
            TileAddComponent? item = hits[i].SceneObject?.GetComponentInParent<TileAddComponent>();
            if (item == null)
            {
                continue;
            }
            DraggingTileAddComponent = item;
            IsDragging = true;
            item.Transform.SetAsLastSibling();
            SoundPlayer.Instance?.PlaySound("sfx_get_equip_weapon");
            ShowLockedTiles();
            TileWeaponGroup.SortQueueTileWeapon(null);
            return;
        }
        Runtime.Log.Info("TileAddComponent를 찾을 수 없습니다");
    }

    /// <summary>
    /// Locked cells must be active during the drag, or the hover raycast could not hit them.
    /// TileUnLockObj is switched off on unlocked cells too, but only locked ones are recorded for
    /// hiding later.
    /// </summary>
    private void ShowLockedTiles()
    {
        TemporarilyActivatedTiles.Clear();
        List<TileComponent> cells = TileWeaponGroup!.TileComponentList;
        for (int i = 0; i < cells.Count; i++)
        {
            TileComponent cell = cells[i];
            cell.TileUnLockObj?.SetActive(false);
            if (!cell.IsUnLock)
            {
                cell.SceneObject.SetActive(true);
                cell.TileColorChange(TileComponent.AddTileEquipColorKey);
                TemporarilyActivatedTiles.Add(cell);
            }
        }
    }

    private void HideLockedTiles()
    {
        for (int i = 0; i < TemporarilyActivatedTiles.Count; i++)
        {
            TileComponent cell = TemporarilyActivatedTiles[i];
            // Lock state is tested again because a successful drop has unlocked some of the
            // recorded cells, and those must stay visible.
            if (!cell.IsUnLock)
            {
                cell.TileUnLockObj?.SetActive(false);
                cell.SceneObject.SetActive(false);
            }
        }
        TemporarilyActivatedTiles.Clear();
    }

    private void CheckTileComponentAtPosition(Vector2 pointer)
    {
        EventSystem? events = Events;
        TileAddComponent? item = DraggingTileAddComponent;
        if (!IsRest || events == null || item == null)
        {
            return;
        }
        Vector2 probe = pointer + ProbeOffset(item);
        events.RaycastAll(probe, hits);
        for (int i = 0; i < hits.Count; i++)
        {
            TileComponent? cell = hits[i].SceneObject?.GetComponentInParent<TileComponent>();
            if (cell == null)
            {
                continue;
            }
            // Restores the previous hover's cells first, since the target and neighbour list are
            // about to be overwritten and their old colours could not be undone afterwards.
            ResetTileColor();
            TargetTileComponent = cell;
            bool valid = CheckAdjacentTiles(cell);
            // Filled even when the check failed, so that the shape's existing cells turn red along
            // with the base cell.
            GetAdjacentTiles(cell, CurrentAdjacentTiles);
            string key = valid ? TileComponent.GreenColorKey : TileComponent.RedColorKey;
            cell.TileColorChange(key);
            for (int c = 0; c < CurrentAdjacentTiles.Count; c++)
            {
                CurrentAdjacentTiles[c].TileColorChange(key);
            }
            CanUnlock = valid;
            return;
        }
        // No cell lies under the probe: the target is dropped and CanUnlock becomes false, so
        // releasing here unlocks nothing.
        ResetTileColor();
    }

    /// <summary>Valid when every cell of the held item's shape at <paramref name="baseCell"/> exists and one at least is locked.</summary>
    public bool CheckAdjacentTiles(TileComponent baseCell)
    {
        TileAddComponent? item = DraggingTileAddComponent;
        if (item == null || TileWeaponGroup == null)
        {
            return false;
        }
        List<Vector2>? shape = ShapeOf(item);
        if (shape == null)
        {
            return false;
        }
        // For a base at (2, 1) and a shape of (0, 0) and (1, 0), cells (2, 1) and (3, 1) are
        // looked up. If either is missing the result is false; if both exist, one locked cell is
        // enough for true. An empty shape gives false.
        bool anyLocked = false;
        for (int i = 0; i < shape.Count; i++)
        {
            TileComponent? cell = TileWeaponGroup.GetTileComponent(baseCell.TileOrderVec + shape[i], false);
            if (cell == null)
            {
                return false;
            }
            anyLocked |= !cell.IsUnLock;
        }
        return anyLocked;
    }

    /// <summary>Fills <paramref name="into"/> with the existing cells of the shape other than <paramref name="baseCell"/>.</summary>
    public void GetAdjacentTiles(TileComponent baseCell, List<TileComponent> into)
    {
        into.Clear();
        TileAddComponent? item = DraggingTileAddComponent;
        // Asks the tile system directly instead of going through ShapeOf, which would log the
        // missing-shape warning a second time in the same hover check.
        List<Vector2>? shape = item == null || TileWeaponGroup == null ? null : GameRoot.Instance?.TileSystem.GetUnlockShape(item.EquipIdx);
        if (shape == null)
        {
            return;
        }
        for (int i = 0; i < shape.Count; i++)
        {
            TileComponent? cell = TileWeaponGroup!.GetTileComponent(baseCell.TileOrderVec + shape[i], false);
            if (cell != null && cell != baseCell)
            {
                into.Add(cell);
            }
        }
    }

    private List<Vector2>? ShapeOf(TileAddComponent item)
    {
        List<Vector2>? shape = GameRoot.Instance?.TileSystem.GetUnlockShape(item.EquipIdx);
        if (shape == null)
        {
            // Used only in the warning: an EquipIdx three above FirstUnlockItem is reported as
            // index 3.
            int index = item.EquipIdx - TileSystem.FirstUnlockItem;
            Runtime.Log.Warning("Invalid TileUnLockCheckList index: " + index.ToString(CultureInfo.InvariantCulture)
                + " (EquipIdx: " + item.EquipIdx.ToString(CultureInfo.InvariantCulture) + ")");
        }
        return shape;
    }

    private void ResetTileColor()
    {
        // Cells still locked return to the drag highlight, unlocked ones to the base colour. After
        // a drop this also replaces the highlight UnlockTile has just applied.
        TargetTileComponent?.TileColorChange(TargetTileComponent.IsUnLock ? TileComponent.BaseColorKey : TileComponent.AddTileEquipColorKey);
        for (int i = 0; i < CurrentAdjacentTiles.Count; i++)
        {
            TileComponent cell = CurrentAdjacentTiles[i];
            cell.TileColorChange(cell.IsUnLock ? TileComponent.BaseColorKey : TileComponent.AddTileEquipColorKey);
        }
        CurrentAdjacentTiles.Clear();
        TargetTileComponent = null;
        CanUnlock = false;
    }

    private void EndDrag()
    {
        TileAddComponent? item = DraggingTileAddComponent;
        if (item == null)
        {
            return;
        }
        if (CanUnlock && TargetTileComponent != null)
        {
            // An advertisement item's offer is not waited for: the unlock happens now.
            if (item.IsAd)
            {
                // Invoked before the unlock, and nothing it returns or does later is consulted
                // here.
                TileWeaponGroup?.ShowRewardAD?.Invoke(TileWeaponGroup.WeaponMergeOrEquipAd);
            }
            UnlockAdjacentTiles(TargetTileComponent);
            item.SceneObject.SetActive(false);
        }
        else
        {
            Runtime.Log.Info("잠금 해제 실패 - 대상 타일 없음 또는 조건 미충족");
        }
        // Runs after success and failure alike; a used item is already inactive by now, while a
        // rejected one is still active.
        TileWeaponGroup?.SortQueueTileWeapon(null);
        // Has to be last, because unlocking reads the held item and the target that this wipes.
        Clear();
    }

    private void UnlockAdjacentTiles(TileComponent baseCell)
    {
        TileAddComponent? item = DraggingTileAddComponent;
        List<Vector2>? shape = item == null ? null : GameRoot.Instance?.TileSystem.GetUnlockShape(item.EquipIdx);
        if (shape == null || TileWeaponGroup == null)
        {
            return;
        }
        for (int i = 0; i < shape.Count; i++)
        {
            TileComponent? cell = TileWeaponGroup.GetTileComponent(baseCell.TileOrderVec + shape[i], false);
            // Cells of the shape that are already unlocked are skipped, so overlapping open ground
            // changes nothing there.
            if (cell != null && !cell.IsUnLock)
            {
                UnlockTile(cell);
            }
        }
    }

    private static void UnlockTile(TileComponent cell)
    {
        cell.IsUnLock = true;
        cell.SceneObject.SetActive(true);
        cell.TileUnLockObj?.SetActive(false);
        cell.TileColorChange(TileComponent.AddTileEquipColorKey);
    }

    private void MoveDragToTouchPos(Vector2 pointer)
    {
        TileAddComponent? item = DraggingTileAddComponent;
        // The pointer is converted within the parent's rectangle, so an item whose parent is not a
        // RectTransform stays where it is.
        if (item == null || !IsDragging || item.Transform.Parent is not RectTransform parent)
        {
            return;
        }
        IWorldToScreen? camera = item.SceneObject.GetComponentInParent<Canvas>()?.EventCamera;
        if (!RectTransformUtility.ScreenPointToWorldPointInRectangle(parent, pointer, camera, out Vector2 world))
        {
            return;
        }
        Vector2 offset = Vector2.Zero;
        if (item.Row != null)
        {
            List<int> o = item.Row.weapon_offset;
            if (o != null && o.Count >= 2)
            {
                offset = new Vector2(o[0], o[1]);
            }
            // Subtracted here and again through the minus below, so the lift raises the item. With
            // world (100, 200), weapon_offset [30, -10], noneequip_ypos 100 and a parent scale of
            // 0.5, offset is (30, -60) and the item lands at (70, 260).
            offset.Y -= parent.LossyScale.Y * item.Row.noneequip_ypos;
        }
        item.Transform.Position = world - offset;
    }

    private void Clear()
    {
        // Must precede clearing the target, whose colour it restores.
        ResetTileColor();
        HideLockedTiles();
        DraggingTileAddComponent = null;
        TargetTileComponent = null;
        IsDragging = false;
        CanUnlock = false;
    }
}
