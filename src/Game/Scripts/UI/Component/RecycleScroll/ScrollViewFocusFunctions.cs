using System.Collections;
using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>Centres a point or an item of any scroll view, at once or with an eased motion in real time.</summary>
public static class ScrollViewFocusFunctions
{
    /// <summary>
    /// The normalised scroll position that centres <paramref name="focusPoint"/>, a point in content units
    /// from the content's lower-left corner; an axis the content does not overflow keeps its current value.
    /// </summary>
    public static Vector2 CalculateFocusedScrollPosition(ScrollRect scrollView, Vector2 focusPoint)
    {
        Vector2 result = scrollView.NormalizedPosition;
        RectTransform? content = scrollView.Content;
        if (content == null || content.Parent is not RectTransform parent)
        {
            return result;
        }
        Vector2 contentSize = content.Rect.Size;
        Vector2 scale = content.LocalScale;
        Vector2 parentSize = parent.Rect.Size;
        if (scrollView.Horizontal)
        {
            result.X = Focus(focusPoint.X, contentSize.X, scale.X, parentSize.X, result.X);
        }
        if (scrollView.Vertical)
        {
            result.Y = Focus(focusPoint.Y, contentSize.Y, scale.Y, parentSize.Y, result.Y);
        }
        return result;
    }

    /// <summary>The same for the centre of <paramref name="item"/>.</summary>
    public static Vector2 CalculateFocusedScrollPosition(ScrollRect scrollView, RectTransform item)
    {
        RectTransform? content = scrollView.Content;
        if (content == null)
        {
            return scrollView.NormalizedPosition;
        }
        Vector2 world = item.TransformPoint(item.Rect.Center);
        Vector2 inContent = content.InverseTransformPoint(world) + content.Rect.Size * content.Pivot;
        return CalculateFocusedScrollPosition(scrollView, inContent);
    }

    private static float Focus(float point, float contentLength, float scale, float parentLength, float current)
    {
        float scaled = contentLength * scale;
        if (!(scaled > parentLength))
        {
            return current;
        }
        return Math.Clamp((point * scale - parentLength / 2f) / (scaled - parentLength), 0f, 1f);
    }

    public static void FocusAtPoint(ScrollRect scrollView, Vector2 focusPoint) =>
        scrollView.NormalizedPosition = CalculateFocusedScrollPosition(scrollView, focusPoint);

    public static void FocusOnItem(ScrollRect scrollView, RectTransform item) =>
        scrollView.NormalizedPosition = CalculateFocusedScrollPosition(scrollView, item);

    /// <summary>A routine (for the caller to host) that eases the normalised position to <paramref name="targetNormalizedPos"/>, then calls <paramref name="endaction"/>.</summary>
    public static IEnumerator LerpToScrollPositionRoutine(ScrollRect scrollView, Vector2 targetNormalizedPos, float speed, Action? endaction)
    {
        Vector2 start = scrollView.NormalizedPosition;
        float t = 0f;
        scrollView.NormalizedPosition = start;
        yield return null;
        while (true)
        {
            t += speed * scrollView.Time.UnscaledDeltaTime;
            if (t >= 1f)
            {
                scrollView.NormalizedPosition = targetNormalizedPos;
                endaction?.Invoke();
                yield break;
            }
            float eased = 1f - (1f - t) * (1f - t);
            scrollView.NormalizedPosition = start + (targetNormalizedPos - start) * eased;
            yield return null;
        }
    }

    public static IEnumerator FocusAtPointRoutine(ScrollRect scrollView, Vector2 focusPoint, float speed) =>
        LerpToScrollPositionRoutine(scrollView, CalculateFocusedScrollPosition(scrollView, focusPoint), speed, null);

    public static IEnumerator FocusOnItemRoutine(ScrollRect scrollView, RectTransform item, float speed, Action? endaction) =>
        LerpToScrollPositionRoutine(scrollView, CalculateFocusedScrollPosition(scrollView, item), speed, endaction);

    /// <summary>As <see cref="FocusOnItemRoutine(ScrollRect, RectTransform, float, Action?)"/> aiming <paramref name="addPos"/> past the item (not limited to 0..1).</summary>
    public static IEnumerator FocusOnItemRoutine(ScrollRect scrollView, RectTransform item, float speed, Vector2 addPos) =>
        LerpToScrollPositionRoutine(scrollView, CalculateFocusedScrollPosition(scrollView, item) + addPos, speed, null);

    /// <summary>
    /// An integer from <paramref name="min"/> to <paramref name="max"/> that leans toward <paramref name="min"/> when
    /// <paramref name="exponent"/> exceeds 1.
    /// </summary>
    public static int GetBiasedWeightRandomInt(int min, int max, float exponent, IRandomSource random)
    {
        float r = random.Range(0f, 1f);
        float weight = Math.Clamp(MathF.Pow(r, exponent), 0f, 1f);
        // A draw of exactly 1 would land one past the range: it counts as the top value.
        return Math.Min((int)MathF.Floor((max + 1 - min) * weight + min), max);
    }

    public static int GetBiasedWeightRandomInt(int min, int max, float exponent) =>
        GetBiasedWeightRandomInt(min, max, exponent, EngineRuntime.Current.Random);
}
