namespace Quenvar.Engine.UI;

/// <summary>Something with minimum, preferred and flexible sizes that layout groups and fitters read.</summary>
public interface ILayoutElement
{
    /// <summary>First pass, children before parents: compute the horizontal sizes.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Third pass, children before parents: compute the vertical sizes (widths are set by now).</summary>
    void CalculateLayoutInputVertical();

    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    /// <summary>Among several elements on one object the highest priority gives each size.</summary>
    int LayoutPriority { get; }
}
