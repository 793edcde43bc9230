/*
 * Supplies the battle board's objects in two ways. The weapon piece and the add item are
 * registered as builders under their addresses, while the board is made by a direct call to
 * BuildBoard, which places it under the caller's content and adds its components to the caller's
 * host. The builders hand the child objects they make to the components' fields, with locks, marks
 * and item squares left inactive. Cell positions, counts and sizes come from TileBoardLayout.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The merge board (built into the battle screen), a board piece and a cell-unlock item.</summary>
public sealed class TileBoardTemplates : IAssetRegistration
{
    public const string WeaponAddress = "UI/InGame/TileWeapon";
    public const string AddAddress = "UI/InGame/TileAdd";

    /// <summary>Height above the screen's bottom edge of the board frame's origin (the queue row sits 210 below it).</summary>
    public const float BoardFrameY = 290f;

    public void Register(AssetStore store, GameSettings settings)
    {
        store.RegisterTemplate(WeaponAddress, BuildWeapon);
        store.RegisterTemplate(AddAddress, BuildAdd);
    }

    /// <summary>
    /// Looked up while building: with no AtlasManager instance the result is null, and the image is
    /// left without a sprite.
    /// </summary>
    private static Sprite? BoardSprite(string name) => AtlasManager.Instance?.GetSprite(Atlas.Atlas_UI_CommonWeapon, name);

    /// <summary>
    /// Anchors and pivot are all the centre, so the position runs from the parent's centre to this
    /// rectangle's centre; under a zero-sized parent it is simply an offset from that parent's
    /// origin.
    /// </summary>
    private static RectTransform Point(string name, RectTransform parent, Vector2 position, Vector2 size)
    {
        RectTransform rect = WindowKit.Child(name, parent);
        var centre = new Vector2(0.5f, 0.5f);
        rect.Set(centre, centre, centre, position, size);
        return rect;
    }

    /// <summary>
    /// Builds the board under <paramref name="content"/> (the screen's full-size content) and puts its owner, piece
    /// controller and item controller on <paramref name="host"/>; returns the owner, whose root slides in a wave.
    /// </summary>
    public static TileWeaponGroup BuildBoard(RectTransform content, SceneObject host)
    {
        RectTransform rootTr = WindowKit.Child("RootTr", content);
        // A zero-sized root anchored to the middle of the content's bottom edge, so BoardFrameY
        // counts up from that edge whatever the screen's height.
        rootTr.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The frame the cells and the pieces share, so a placed piece can sit on the mean of its cells.
        RectTransform frame = Point("BoardFrame", rootTr, new Vector2(0f, BoardFrameY), Vector2.Zero);
        // The middle of the grid lies (Rows - 1) / 2 cells above the bottom row's centre: five
        // rows, for example, would put it two cells up. The tray's extra 40 pixels leave a
        // 20-pixel border on each side.
        float centreY = TileBoardLayout.BottomRowY + (TileBoardLayout.Rows - 1) * 0.5f * TileBoardLayout.CellSize;
        RectTransform tray = Point("Board_Bg", frame, new Vector2(0f, centreY),
            new Vector2(TileBoardLayout.Columns * TileBoardLayout.CellSize + 40f, TileBoardLayout.Rows * TileBoardLayout.CellSize + 40f));
        Image trayImage = tray.SceneObject.AddComponent<Image>();
        trayImage.Sprite = BoardSprite("Board_Bg");
        trayImage.Type = ImageType.Sliced;
        trayImage.RaycastTarget = false;
        RectTransform tiles = Point("Tiles", frame, Vector2.Zero, Vector2.Zero);
        // Created after the tray and the tiles, because later siblings draw on top and the pieces
        // must cover the cells.
        RectTransform pieces = Point("TileWeaponRoot", frame, Vector2.Zero, Vector2.Zero);

        TileWeaponGroup group = host.AddComponent<TileWeaponGroup>();
        group.RootTr = rootTr;
        group.TileWeaponRootTr = pieces;
        Vector2 cellSize = new(TileBoardLayout.CellSize, TileBoardLayout.CellSize);
        // Orders start at 1 and cells are added in that order, so the cell of order n sits at
        // index n - 1 of TileComponentList.
        for (int order = 1; order <= TileBoardLayout.CellCount; order++)
        {
            RectTransform cellRect = Point("Tile_" + order.ToString(System.Globalization.CultureInfo.InvariantCulture), tiles,
                TileBoardLayout.LocalPositionOf(order), cellSize);
            Image image = cellRect.SceneObject.AddComponent<Image>();
            image.Sprite = BoardSprite("Tile_Unlocked");
            RectTransform lockRect = Point("Lock", cellRect, Vector2.Zero, cellSize);
            Image lockImage = lockRect.SceneObject.AddComponent<Image>();
            lockImage.Sprite = BoardSprite("Tile_Lock");
            // The lock covers the whole cell, so it must not take touches meant for the tile image
            // under it.
            lockImage.RaycastTarget = false;
            lockRect.SceneObject.SetActive(false);
            TileComponent cell = cellRect.SceneObject.AddComponent<TileComponent>();
            cell.TileImg = image;
            cell.TileUnLockObj = lockRect.SceneObject;
            cell.TileOrder = order;
            cell.TileOrderVec = TileBoardLayout.GridOf(order);
            group.TileComponentList.Add(cell);
        }
        host.AddComponent<TileMergeChecker>();
        host.AddComponent<TileUnlockChecker>();
        return group;
    }

    private static SceneObject BuildWeapon()
    {
        var rect = new RectTransform();
        var root = new SceneObject("TileWeapon", rect);
        var centre = new Vector2(0.5f, 0.5f);
        rect.Set(centre, centre, centre, Vector2.Zero, Vector2.Zero);
        TileWeaponComponent piece = root.AddComponent<TileWeaponComponent>();
        RectTransform imageRect = Point("WeaponImg", rect, Vector2.Zero, new Vector2(TileBoardLayout.CellSize, TileBoardLayout.CellSize));
        piece.WeaponImg = imageRect.SceneObject.AddComponent<Image>();
        RectTransform coolRect = Point("WeaponCoolTimeImg", rect, Vector2.Zero, new Vector2(TileBoardLayout.CellSize, TileBoardLayout.CellSize));
        Image cool = coolRect.SceneObject.AddComponent<Image>();
        // A half-transparent black sweep over the weapon picture; as a radial fill it can uncover
        // the picture by angle. It ignores touches, which leaves them to WeaponImg below.
        cool.Type = ImageType.Filled;
        cool.FillMethod = FillMethod.Radial360;
        cool.Color = new Color(0f, 0f, 0f, 0.5f);
        cool.RaycastTarget = false;
        piece.WeaponCoolTimeImg = cool;
        // With 40-pixel sides, this mark spans 10 to 50 right of the centre and the ad icon below
        // spans -50 to -10, so the two can show together without overlapping.
        RectTransform markRect = Point("UpgradeonObj", rect, new Vector2(30f, 30f), new Vector2(40f, 40f));
        Image mark = markRect.SceneObject.AddComponent<Image>();
        mark.Sprite = BoardSprite("Piece_Upgrade_Mark");
        mark.RaycastTarget = false;
        markRect.SceneObject.SetActive(false);
        piece.UpgradeonObj = markRect.SceneObject;
        RectTransform adRect = Point("AdRoot", rect, new Vector2(-30f, 30f), new Vector2(40f, 40f));
        Image ad = adRect.SceneObject.AddComponent<Image>();
        ad.Sprite = WindowKit.CommonSprite("UI_Icon_Ad");
        ad.RaycastTarget = false;
        adRect.SceneObject.SetActive(false);
        piece.AdRoot = adRect.SceneObject;
        return root;
    }

    private static SceneObject BuildAdd()
    {
        var rect = new RectTransform();
        var root = new SceneObject("TileAdd", rect);
        var centre = new Vector2(0.5f, 0.5f);
        // Squares of 84 centred 44 from the middle run from 2 to 86, which leaves a 4-pixel gap
        // between neighbours and a 10-pixel margin inside the 192-pixel root.
        rect.Set(centre, centre, centre, Vector2.Zero, new Vector2(192f, 192f));
        TileAddComponent item = root.AddComponent<TileAddComponent>();
        // Anchor, right, upper, upper-right: the order the item shapes name their squares in.
        Vector2[] at = { new(-44f, -44f), new(44f, -44f), new(-44f, 44f), new(44f, 44f) };
        // The list keeps the order of the positions array, so index i is the square at at[i];
        // reordering either would light the wrong squares for a shape.
        for (int i = 0; i < at.Length; i++)
        {
            RectTransform square = Point("Square" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), rect, at[i], new Vector2(84f, 84f));
            square.SceneObject.AddComponent<Image>().Sprite = BoardSprite("TileAdd_Square");
            square.SceneObject.SetActive(false);
            item.AddTileComponentList.Add(square.SceneObject);
        }
        RectTransform adRect = Point("AdObj", rect, new Vector2(-70f, 70f), new Vector2(40f, 40f));
        Image ad = adRect.SceneObject.AddComponent<Image>();
        ad.Sprite = WindowKit.CommonSprite("UI_Icon_Ad");
        ad.RaycastTarget = false;
        adRect.SceneObject.SetActive(false);
        item.AdObj = adRect.SceneObject;
        return root;
    }
}
