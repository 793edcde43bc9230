using System.Numerics;

namespace Quenvar.Engine.UI;

/// <summary>Maps world points to screen pixels (origin bottom-left, y up) and back; a camera implements it.</summary>
public interface IWorldToScreen
{
    Vector2 WorldToScreenPoint(Vector2 world);

    Vector2 ScreenToWorldPoint(Vector2 screen);
}
