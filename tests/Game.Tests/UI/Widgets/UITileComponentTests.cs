/*
 * Checks how a UITileComponent scrolls the TextureOffset of the Image on its own object. A
 * WidgetScene supplies the runtime and canvas, each test adds image and tile to a new rectangle,
 * and the offset is read after the host has stepped time.
 */
using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Game.Tests.UI.Widgets;

public sealed class UITileComponentTests : IDisposable
{
    private readonly WidgetScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The last row casts 9 to the enum and expects the same signs as RightBottom_To_LeftlTop.
    /// </summary>
    [Theory]
    [InlineData(UITileComponent.moveDir.LeftTop_To_RightBottom, -1f, 1f)]
    [InlineData(UITileComponent.moveDir.RightTop_To_LeftBottom, 1f, 1f)]
    [InlineData(UITileComponent.moveDir.LeftBottom_To_RightTop, -1f, -1f)]
    [InlineData(UITileComponent.moveDir.RightBottom_To_LeftlTop, 1f, -1f)]
    [InlineData(UITileComponent.moveDir.Right_To_Left, 1f, 0f)]
    [InlineData(UITileComponent.moveDir.Left_To_Right, -1f, 0f)]
    [InlineData((UITileComponent.moveDir)9, 1f, -1f)]
    public void Ten_seconds_at_a_tenth_per_second_offset_the_picture_by_one_whole_width(UITileComponent.moveDir direction, float x, float y)
    {
        Image image = scene.Rect("Pattern", Vector2.Zero, new Vector2(720f, 1280f)).SceneObject.AddComponent<Image>();
        UITileComponent tile = image.SceneObject.AddComponent<UITileComponent>();
        tile.direction = direction;

        scene.Host.RunSeconds(10f);

        // No speed is set here, so the component's own applies: 10 s at 0.1 per second gives an
        // offset of 1.
        Assert.Equal(10.0, scene.Runtime.Time.RealtimeSinceStartup, 3);
        Assert.Equal(x, image.TextureOffset.X, 3);
        Assert.Equal(y, image.TextureOffset.Y, 3);
    }

    [Fact]
    public void Tiles_of_one_speed_move_in_step_and_a_disabled_tile_goes_back_to_rest()
    {
        Image early = scene.Rect("Early", Vector2.Zero, new Vector2(100f, 100f)).SceneObject.AddComponent<Image>();
        early.SceneObject.AddComponent<UITileComponent>();
        scene.Host.RunSeconds(2f);
        Image late = scene.Rect("Late", Vector2.Zero, new Vector2(100f, 100f)).SceneObject.AddComponent<Image>();
        late.SceneObject.AddComponent<UITileComponent>();
        scene.Host.RunFrames(2);

        // The early tile has run two seconds longer, so equal offsets show that a tile's age does
        // not count. The next check rules out two tiles that both stand still.
        Assert.Equal(early.TextureOffset, late.TextureOffset);
        Assert.NotEqual(Vector2.Zero, early.TextureOffset);

        early.SceneObject.SetActive(false);
        Assert.Equal(Vector2.Zero, early.TextureOffset);
    }
}
