using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// Scrolls the picture of the image on its object endlessly. The offset follows the real time since the
/// app started rather than adding up per frame, so every tile of equal speed and direction moves in step.
/// </summary>
public sealed class UITileComponent : Component
{
    /// <summary>Which way the picture moves; the offset runs the other way.</summary>
    public enum moveDir
    {
        LeftTop_To_RightBottom = 0,
        RightTop_To_LeftBottom = 1,
        LeftBottom_To_RightTop = 2,
        RightBottom_To_LeftlTop = 3,
        Right_To_Left = 4,
        Left_To_Right = 5,
    }

    /// <summary>Texture offset units (picture widths) per real second.</summary>
    public float moveSpeed { get; set; } = 0.1f;

    public moveDir direction { get; set; } = moveDir.LeftTop_To_RightBottom;

    /// <summary>The image whose picture scrolls; the image on the same object.</summary>
    public Image? targetImg { get; private set; }

    /// <summary>The texture offset for <paramref name="direction"/> at <paramref name="s"/> offset units.</summary>
    public static Vector2 OffsetFor(moveDir direction, float s) => direction switch
    {
        moveDir.LeftTop_To_RightBottom => new Vector2(-s, s),
        moveDir.RightTop_To_LeftBottom => new Vector2(s, s),
        moveDir.LeftBottom_To_RightTop => new Vector2(-s, -s),
        moveDir.Right_To_Left => new Vector2(s, 0f),
        moveDir.Left_To_Right => new Vector2(-s, 0f),
        _ => new Vector2(s, -s),
    };

    protected override void Start()
    {
        targetImg = GetComponent<Image>();
        if (targetImg != null)
        {
            targetImg.TextureOffset = Vector2.Zero;
        }
    }

    protected override void Update()
    {
        if (targetImg == null || !targetImg.IsAlive)
        {
            return;
        }
        float s = (float)(Time.RealtimeSinceStartup * moveSpeed);
        targetImg.TextureOffset = OffsetFor(direction, s);
    }

    public void ResetOffset()
    {
        Image? image = GetComponent<Image>();
        if (image != null)
        {
            image.TextureOffset = Vector2.Zero;
        }
    }

    protected override void OnDisable() => ResetOffset();

    protected override void OnDestroy() => ResetOffset();

    protected override void OnApplicationQuit() => ResetOffset();
}
