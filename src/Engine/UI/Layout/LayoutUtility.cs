/*
 * Answers size queries for layout code by polling the layout elements on one rectangle's scene
 * object. The axis methods forward to the width or height ones, and those pass a Property to Get,
 * which does the search and settles conflicts by priority. Nothing is cached, so each call
 * reflects the components as they are at that moment.
 */
namespace Quenvar.Engine.UI;

/// <summary>Reads the minimum, preferred and flexible sizes of a rectangle from its layout elements.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// Tells Get which of the six element values to read, so one search serves them all.
    /// </summary>
    private enum Property
    {
        MinWidth,
        PreferredWidth,
        FlexibleWidth,
        MinHeight,
        PreferredHeight,
        FlexibleHeight,
    }

    /// <summary>
    /// Axis 0 is horizontal; any other value is taken as vertical.
    /// </summary>
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    /// <summary>
    /// Gives 0 when no active element sets a minimum.
    /// </summary>
    public static float GetMinWidth(RectTransform rect) => Get(rect, Property.MinWidth, 0f);

    /// <summary>Never below the minimum width.</summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        MathF.Max(Get(rect, Property.MinWidth, 0f), Get(rect, Property.PreferredWidth, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, Property.FlexibleWidth, 0f);

    public static float GetMinHeight(RectTransform rect) => Get(rect, Property.MinHeight, 0f);

    /// <summary>
    /// Like the width, never below the minimum: a minimum of 40 with a preferred height of 25 gives
    /// 40. The two are searched separately, so they may come from different elements.
    /// </summary>
    public static float GetPreferredHeight(RectTransform rect) =>
        MathF.Max(Get(rect, Property.MinHeight, 0f), Get(rect, Property.PreferredHeight, 0f));

    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, Property.FlexibleHeight, 0f);

    /// <summary>The highest-priority elements decide; among equals the largest value; negative values mean unset.</summary>
    private static float Get(RectTransform rect, Property property, float defaultValue)
    {
        float result = defaultValue;
        int bestPriority = int.MinValue;
        SceneObject owner = rect.SceneObject;
        for (int i = 0; i < owner.ComponentCount; i++)
        {
            Component c = owner.GetComponentAt(i);
            // Disabled components are ignored, as if they were not on the object.
            if (c is not ILayoutElement element || !c.IsActiveAndEnabled)
            {
                continue;
            }
            float value = property switch
            {
                Property.MinWidth => element.MinWidth,
                Property.PreferredWidth => element.PreferredWidth,
                Property.FlexibleWidth => element.FlexibleWidth,
                Property.MinHeight => element.MinHeight,
                Property.PreferredHeight => element.PreferredHeight,
                _ => element.FlexibleHeight,
            };
            // Unset values are dropped before priorities are compared, so a high-priority element
            // that leaves this property unset does not hide a lower one that sets it.
            if (value < 0f)
            {
                continue;
            }
            int priority = element.LayoutPriority;
            // A higher priority replaces the result even with a smaller value. Elements giving 50
            // at priority 0, then 30 and 40 at priority 1, yield 30 after the second and 40 at the
            // end.
            if (priority > bestPriority)
            {
                result = value;
                bestPriority = priority;
            }
            else if (priority == bestPriority && value > result)
            {
                result = value;
            }
        }
        return result;
    }
}
