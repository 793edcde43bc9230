using System.Numerics;
using Corvald;
using Quenvar;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Board;

/// <summary>A booted game with the battle screen open in a rest phase of a chosen stage and wave, over a castle tower of its own.</summary>
public sealed class BoardHarness : IDisposable
{
    public const int HoldFrames = BoardPointer.HoldFrames;

    private readonly BootHarness boot;

    public BoardHarness(int stage = 1, int wave = 1, int[]? cards = null, bool init = true, SponsorBreakScript? ads = null)
    {
        // The test windows too, so a test can open a real popup over the board.
        boot = new BootHarness(b =>
        {
            b.Overrides.Add(static store => new Quenvar.Game.Tests.UI.TestWindowTemplates().Register(store));
            if (ads != null)
            {
                b.Runtime.Services.Set(ads);
            }
        });
        // The gameplay scene replaces everything not persistent: the castle goes up once it has loaded.
        boot.RunUntilInGame();
        Host.RunSeconds(1.2f);
        Castle = new SceneObject(Runtime, "PlayerBlockGroup").AddComponent<PlayerBlockGroup>();
        UserDataSystem data = Root.UserData;
        data.Stageidx.Value = stage;
        data.Waveidx.Value = wave;
        if (cards != null)
        {
            data.Carddatas.Clear();
            foreach (int id in cards)
            {
                data.Carddatas.Add(new CardData(id, 1, 0));
            }
        }
        data.InGamePlayerData.IsWaveRestProperty.Value = true;
        Castle.Init();
        PopupInGame? opened = null;
        Root.UISystem.OpenUI<PopupInGame>(w => opened = w);
        Assert.True(Host.RunUntil(() => opened != null, 30), "the battle screen did not open");
        Window = opened!;
        Host.RunFrames(2);
        if (init)
        {
            Window.Init(Castle);
            Settle();
        }
    }

    public HeadlessHost Host => boot.Host;

    public EngineRuntime Runtime => boot.Runtime;

    public LogCapture Log => boot.Log;

    public GameRoot Root => boot.Root;

    public PopupInGame Window { get; }

    public PlayerBlockGroup Castle { get; }

    public TileWeaponGroup Group => Window.TileWeaponGroup!;

    public TileMergeChecker Merge => Window.TileMergeChecker!;

    /// <summary>Past the pop-in of pieces just added (delay and scale-up, real time), so they can be hit.</summary>
    public void Settle() => Host.RunSeconds(0.7f);

    public TileComponent Cell(int order) => Group.GetTileComponent(order)!;

    /// <summary>Makes exactly the cells in <paramref name="orders"/> unlocked.</summary>
    public void UnlockOnly(params int[] orders)
    {
        foreach (TileComponent cell in Group.TileComponentList)
        {
            cell.IsUnLock = Array.IndexOf(orders, cell.TileOrder) >= 0;
            cell.SceneObject.SetActive(cell.IsUnLock);
        }
    }

    public List<TileWeaponComponent> Queued()
    {
        var list = new List<TileWeaponComponent>();
        foreach (TileWeaponComponent p in Group.GetTileWeaponComponentList)
        {
            if (p.SceneObject.ActiveSelf && !p.IsEquip)
            {
                list.Add(p);
            }
        }
        return list;
    }

    public List<TileWeaponComponent> Placed()
    {
        var list = new List<TileWeaponComponent>();
        foreach (TileWeaponComponent p in Group.GetTileWeaponComponentList)
        {
            if (p.SceneObject.ActiveSelf && p.IsEquip)
            {
                list.Add(p);
            }
        }
        return list;
    }

    public static Vector2 ScreenCentre(RectTransform rect) => BoardPointer.ScreenCentre(rect);

    /// <summary>Screen point of a piece's picture (queued pieces are found by their picture).</summary>
    public static Vector2 PieceScreen(TileWeaponComponent piece) => BoardPointer.PieceScreen(piece);

    public Vector2 CellScreen(int order) => BoardPointer.CellScreen(Group, order);

    /// <summary>A real press, hold, move and release through the input state (see <see cref="BoardPointer.Drag"/>).</summary>
    public void Drag(Vector2 from, Vector2 to) => BoardPointer.Drag(Host, from, to);

    /// <summary>Drags a queued piece so that its lifted probe lands on cell <paramref name="order"/>.</summary>
    public void DragQueuedToCell(TileWeaponComponent piece, int order) => BoardPointer.DragQueuedToCell(Host, Group, piece, order);

    /// <summary>Drags a placed piece (picked up through one of its cells) onto cell <paramref name="to"/>.</summary>
    public void DragPlacedToCell(int fromCell, int to) => Drag(CellScreen(fromCell), CellScreen(to));

    public void Dispose() => boot.Dispose();
}
