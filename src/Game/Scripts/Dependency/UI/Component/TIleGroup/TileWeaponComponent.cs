using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using R3;

namespace Quenvar;

/// <summary>One board piece: an equipment row at a grade, queued, held or placed on the board.</summary>
public sealed class TileWeaponComponent : Component
{
    public const int MaxGrade = 4;

    /// <summary>The piece that never shows a cooldown.</summary>
    public const int NoCooldownPiece = 106;

    /// <summary>The cooldown pulse: the height settles, then the width swells to this and back.</summary>
    public const float PulseWidthScale = 1.2f;

    public const float PulseHeightSeconds = 0.2f;

    public const float PulseWidthSeconds = 0.1f;

    private readonly Action pulseWidth;
    private readonly Action<PopupMergeWeaponInfo> showInfo;
    private DisposableBag disposables;

    public TileWeaponComponent()
    {
        pulseWidth = PulseWidth;
        showInfo = popup => popup.Set(this);
    }

    // Set in the template.
    public Image? WeaponImg { get; set; }

    public Image? WeaponCoolTimeImg { get; set; }

    public SceneObject? UpgradeonObj { get; set; }

    public SceneObject? AdRoot { get; set; }

    /// <summary>The board that made the piece.</summary>
    public TileWeaponGroup? Group { get; set; }

    public Vector3 OffsetPos { get; private set; }

    public int EquipIdx { get; private set; }

    public bool IsEquip { get; set; }

    public int Grade { get; set; }

    public TileComponent? EquipTargetTileComponent { get; private set; }

    public PlayerBlock? LinkedPlayerBlock { get; set; }

    public bool IsHolding { get; set; }

    public float TileCoolTime { get; private set; }

    public float CurCoolTime { get; private set; }

    public bool IsCoolTimeActive { get; private set; }

    public bool IsAD { get; private set; }

    public bool IsCoolDownVisualActive { get; private set; } = true;

    /// <summary>The row the piece's placement put on the placed-equipment list, while it is there.</summary>
    public EquipInfoData? ListedRow { get; private set; }

    public EquipInfoData? Row { get; private set; }

    /// <summary>(Re)initialises the piece; used when a piece is added and when it merges up.</summary>
    public void Set(int weaponidx, int grade, bool isad)
    {
        EquipIdx = weaponidx;
        Grade = grade;
        IsAD = isad;
        Row = Tables.Instance?.GetTable<EquipInfo>()?.GetData(weaponidx);
        if (Row == null)
        {
            return;
        }
        IsCoolDownVisualActive = Row.idx != NoCooldownPiece;
        AdRoot?.SetActive(isad);
        Sprite? sprite = AtlasManager.Instance?.GetSprite(Atlas.Atlas_UI_CommonWeapon, SpriteName(weaponidx, grade));
        if (WeaponImg != null)
        {
            WeaponImg.Sprite = sprite;
            WeaponImg.RaycastTarget = true;
            if (sprite != null)
            {
                WeaponImg.SetNativeSize();
            }
        }
        if (WeaponCoolTimeImg != null)
        {
            WeaponCoolTimeImg.Sprite = sprite;
            WeaponCoolTimeImg.RaycastTarget = false;
            WeaponCoolTimeImg.FillAmount = 0f;
            if (sprite != null)
            {
                WeaponCoolTimeImg.SetNativeSize();
            }
        }
        List<int> offset = Row.weapon_offset;
        OffsetPos = offset != null && offset.Count >= 2 ? new Vector3(offset[0], offset[1], 0f) : Vector3.Zero;
        TileCoolTime = Row.cooltime * 0.01f;
        disposables.Dispose();
        disposables = new DisposableBag();
        PlayerData? battle = GameRoot.Instance?.UserData.InGamePlayerData;
        if (battle != null)
        {
            battle.IsWaveRestProperty.Subscribe(this, static (rest, self) => self.OnWaveRest(rest)).AddTo(ref disposables);
        }
    }

    public static string SpriteName(int id, int grade) =>
        "Common_Weapon_Type_" + id.ToString(CultureInfo.InvariantCulture) + "_" + grade.ToString(CultureInfo.InvariantCulture);

    public void AdCheck(bool isad)
    {
        IsAD = isad;
        AdRoot?.SetActive(isad);
    }

    public void StartCoolTime()
    {
        if (TileCoolTime > 0f)
        {
            CurCoolTime = TileCoolTime;
            IsCoolTimeActive = true;
            SetOverlay(1f);
        }
    }

    /// <summary>One turn of the cooldown ends: the overlay empties, the next turn begins and the piece pulses, as its block attacks.</summary>
    public void ResetCoolTime()
    {
        SetOverlay(0f);
        CurCoolTime = TileCoolTime;
        Transform.DoKill();
        Transform.DoScaleY(1f, PulseHeightSeconds).SetEase(Ease.OutQuart).OnComplete(pulseWidth);
    }

    private void PulseWidth() => Transform.DoScaleX(PulseWidthScale, PulseWidthSeconds).SetEase(Ease.OutCubic).SetLoops(2, LoopType.Yoyo);

    public bool IsOnCoolTime => IsCoolTimeActive;

    /// <summary>Anchors the piece on <paramref name="tile"/>, lists its row as placed and centres it over its cells.</summary>
    public void EquipTile(TileComponent tile)
    {
        if (Row == null)
        {
            Transform.LocalPosition = Vector2.Zero;
            return;
        }
        EquipTargetTileComponent = tile;
        IsEquip = true;
        if (WeaponImg != null)
        {
            WeaponImg.RaycastTarget = false;
        }
        TileSystem? system = GameRoot.Instance?.TileSystem;
        // One entry per placed piece: a piece placed again without leaving first must not be counted twice.
        if (system != null && ListedRow == null)
        {
            system.EquipItemList.Add(Row);
            ListedRow = Row;
        }
        List<Vector2>? shape = system?.GetShape(Row.tilecheck_type);
        if (Group == null || shape == null || shape.Count == 0)
        {
            Transform.LocalPosition = Vector2.Zero;
            return;
        }
        Vector2 sum = Vector2.Zero;
        int count = 0;
        for (int i = 0; i < shape.Count; i++)
        {
            TileComponent? cell = Group.GetTileComponent(tile.TileOrderVec + shape[i], true);
            if (cell != null)
            {
                sum += cell.Transform.LocalPosition;
                count++;
            }
        }
        Transform.LocalPosition = count > 0 ? sum / count : tile.Transform.LocalPosition;
    }

    /// <summary>Takes the piece off the board: no anchor, not placed, and its row off the placed-equipment list.</summary>
    public void UnequipTile()
    {
        if (ListedRow != null)
        {
            GameRoot.Instance?.TileSystem.RemoveEquipItem(ListedRow);
            ListedRow = null;
        }
        EquipTargetTileComponent = null;
        IsEquip = false;
    }

    /// <summary>Shows the merge marker while another equal, non-advertisement piece is on the board's lists.</summary>
    public void MergeOnCheck()
    {
        if (UpgradeonObj == null)
        {
            return;
        }
        bool show = false;
        if (Group != null)
        {
            List<TileWeaponComponent> pieces = Group.GetTileWeaponComponentList;
            for (int i = 0; i < pieces.Count; i++)
            {
                TileWeaponComponent other = pieces[i];
                if (other != this && other.SceneObject.ActiveSelf && other.EquipIdx == EquipIdx && other.Grade == Grade && !other.IsAD)
                {
                    show = true;
                    break;
                }
            }
        }
        UpgradeonObj.SetActive(show);
    }

    /// <summary>A tap on the piece or its information button opens the piece's information card; a held piece ignores it.</summary>
    public void OnClickInfo()
    {
        if (IsHolding || !GameRoot.HasInstance)
        {
            return;
        }
        GameRoot.Instance!.UISystem.OpenUI(showInfo);
    }

    protected override void Update()
    {
        if (!IsCoolTimeActive || !IsCoolDownVisualActive)
        {
            return;
        }
        CurCoolTime -= Time.DeltaTime;
        if (CurCoolTime <= 0f)
        {
            ResetCoolTime();
        }
        else
        {
            SetOverlay(CurCoolTime / TileCoolTime);
        }
    }

    protected override void OnDestroy() => disposables.Dispose();

    private void OnWaveRest(bool rest)
    {
        if (rest)
        {
            IsCoolTimeActive = false;
            SetOverlay(0f);
        }
        else
        {
            StartCoolTime();
        }
    }

    private void SetOverlay(float fill)
    {
        if (WeaponCoolTimeImg != null)
        {
            WeaponCoolTimeImg.FillAmount = fill;
        }
    }
}
