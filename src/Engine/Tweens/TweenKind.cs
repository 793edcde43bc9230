namespace Quenvar.Engine;

/// <summary>What a pooled tween animates; kinds instead of delegates keep the common tweens closure-free.</summary>
internal enum TweenKind
{
    Sequence,
    Move,
    LocalMove,
    MoveX,
    MoveY,
    LocalMoveX,
    LocalMoveY,
    Scale,
    ScaleX,
    ScaleY,
    Rotate,
    LocalRotate,
    Color,
    Fade,
    AlphaFade,
    Float,
    Vector2Value,
    PunchPosition,
    PunchScale,
    PunchRotation,
    ShakePosition,
    ShakeScale,
    ShakeRotation,
    Delay,
}
