namespace Quenvar.Engine.UI;

/// <summary>Sets rectangles: its own (a self controller) or its children's (a layout group).</summary>
public interface ILayoutController
{
    /// <summary>Second pass, parents before children.</summary>
    void SetLayoutHorizontal();

    /// <summary>Fourth pass, parents before children.</summary>
    void SetLayoutVertical();
}
