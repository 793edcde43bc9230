using System.Collections;
using System.Globalization;
using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// A scroll view of a long list of equal rows that keeps only a small pool of row instances, enough for the
/// viewport plus a margin: as the content moves, a row that leaves the margin on one side moves to the other
/// and is handed to the owner's placement callback with its new list index. On top of dragging and inertia
/// it offers jumps and eased scrolls to an index, and a lock. Everything is measured along the scroll axis:
/// x when <see cref="ScrollRect.Horizontal"/> is on, y otherwise.
/// </summary>
public sealed class NewRecycleScrollView : ScrollRect
{
    /// <summary>The eases of an animated scroll.</summary>
    public enum ScrollEase
    {
        Linear = 0,
        EaseOut = 1,
        EaseIn = 2,
        EaseInOut = 3,
    }

    public const string NoEaseError = "no ease function assigned for scroll";

    /// <summary>Recycling waits while the content moves slower than this many units per second on its axis.</summary>
    public const float MovingSpeed = 0.001f;

    private static readonly Func<float, float> Linear = static t => t;
    private static readonly Func<float, float> EaseOut = static t => 1f - (1f - t) * (1f - t) * (1f - t);
    private static readonly Func<float, float> EaseIn = static t => t * t * t;
    private static readonly Func<float, float> EaseInOut = static t =>
        t < 0.5f ? 4f * t * t * t : 1f - (2f - 2f * t) * (2f - 2f * t) * (2f - 2f * t) / 2f;

    private RectTransform[] items = Array.Empty<RectTransform>();

    /// <summary>Off: index 0 at the content's left (or bottom) edge, growing rightward (upward); on: from the right (top) edge.</summary>
    public bool reversed { get; set; }

    /// <summary>Extra pool rows on each side beyond those that cover the viewport.</summary>
    public int paddingCount { get; set; }

    /// <summary>Entries in the list.</summary>
    public int totalCount { get; private set; }

    /// <summary>The window rows are visible in, relative to the viewport centre: lower bounds, then upper bounds.</summary>
    public Vector2[] viewportMinMax { get; } = new Vector2[2];

    /// <summary>The row template's address.</summary>
    public string? archetype { get; private set; }

    /// <summary>The first row instance; its size is every row's.</summary>
    public RectTransform? cachedItemRect { get; private set; }

    /// <summary>Pool index of the row showing the lowest list position.</summary>
    public int headIndex { get; private set; }

    /// <summary>List position that row shows.</summary>
    public int headPosition { get; private set; }

    public Routine? scrollRoutine { get; private set; }

    /// <summary>The placement callback: (list index, row).</summary>
    public Action<int, SceneObject>? onScrollListener { get; private set; }

    /// <summary>Scrolling by code is ignored and inertia held at zero.</summary>
    public bool isScrollLocked { get; private set; }

    private int ScrollAxis => Horizontal ? 0 : 1;

    private float StartEdge => reversed ? 1f : 0f;

    private float RowLength => cachedItemRect == null ? 0f : Axis(cachedItemRect.Rect.Size);

    private float Axis(Vector2 v) => Horizontal ? v.X : v.Y;

    private Vector2 WithAxis(Vector2 v, float value) => Horizontal ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    // ---------------- set-up ----------------

    /// <summary>Builds the pool from the row template at <paramref name="template"/> for <paramref name="count"/> entries and shows them from <paramref name="startPosition"/>.</summary>
    public void Init(string template, int count, Action<int, SceneObject>? scrollCallback, float startPosition = 0f)
    {
        Clear();
        archetype = template;
        totalCount = Math.Max(0, count);
        onScrollListener = scrollCallback;
        isScrollLocked = false;
        StopMovement();
        if (!BuildPool())
        {
            return;
        }
        CalculateAdjustedViewportMinMax();
        SizeContent();
        JumpToPosition(startPosition, true);
    }

    /// <summary>As <see cref="Init"/> without a placement callback (and keeping the lock): the rows are laid out unfilled until <see cref="AddListener"/>.</summary>
    public void SetSlotObject(string template, int count)
    {
        Clear();
        archetype = template;
        totalCount = Math.Max(0, count);
        if (!BuildPool())
        {
            return;
        }
        CalculateAdjustedViewportMinMax();
        SizeContent();
        UpdatePositions();
    }

    /// <summary>Replaces the placement callback; rows already placed are not called again.</summary>
    public void AddListener(Action<int, SceneObject>? callback) => onScrollListener = callback;

    /// <summary>Drops the callback and template and destroys every pool row.</summary>
    public void Clear()
    {
        onScrollListener = null;
        archetype = null;
        headIndex = 0;
        headPosition = 0;
        totalCount = 0;
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].SceneObject.IsAlive)
            {
                items[i].SceneObject.Destroy();
            }
        }
        items = Array.Empty<RectTransform>();
        cachedItemRect = null;
    }

    public void LockScroll(bool isLocked)
    {
        isScrollLocked = isLocked;
        if (isLocked)
        {
            StopMovement();
            StopScrollRoutine();
        }
    }

    private bool BuildPool()
    {
        if (Content == null || archetype == null)
        {
            return false;
        }
        RectTransform? first = MakeRow(0);
        if (first == null)
        {
            return false;
        }
        cachedItemRect = first;
        float row = RowLength;
        if (!(row > 0f))
        {
            // A row without length along the axis could never cover the viewport.
            Runtime.Log.Error("NewRecycleScrollView '" + Name + "': the row template '" + archetype + "' has no length along the scroll axis.");
            Clear();
            return false;
        }
        int size = (int)MathF.Ceiling(Axis(ViewRect.Rect.Size) / row) + 1 + 2 * Math.Max(0, paddingCount);
        var pool = new RectTransform[Math.Max(1, size)];
        pool[0] = first;
        for (int i = 1; i < pool.Length; i++)
        {
            RectTransform? made = MakeRow(i);
            if (made == null)
            {
                Array.Resize(ref pool, i);
                break;
            }
            pool[i] = made;
        }
        items = pool;
        headIndex = 0;
        headPosition = 0;
        return true;
    }

    private RectTransform? MakeRow(int index)
    {
        SceneObject? made = Runtime.Assets.InstantiateSync(archetype!, Content);
        if (made == null)
        {
            return null;
        }
        if (made.Transform is not RectTransform rect)
        {
            Runtime.Log.Error("NewRecycleScrollView '" + Name + "': the row template '" + archetype + "' is not a UI element.");
            made.Destroy();
            return null;
        }
        made.Name += "_" + index.ToString(CultureInfo.InvariantCulture);
        rect.AnchorMin = WithAxis(rect.AnchorMin, StartEdge);
        rect.AnchorMax = WithAxis(rect.AnchorMax, StartEdge);
        return rect;
    }

    /// <summary>The window rows count as visible in: the pool's length less one row, centred on the viewport.</summary>
    public void CalculateAdjustedViewportMinMax()
    {
        Vector2 size = cachedItemRect?.Rect.Size ?? Vector2.Zero;
        Vector2 half = (items.Length - 1) * size / 2f;
        viewportMinMax[0] = -half;
        viewportMinMax[1] = half;
    }

    private void SizeContent()
    {
        RectTransform content = Content!;
        content.AnchorMin = WithAxis(content.AnchorMin, StartEdge);
        content.AnchorMax = WithAxis(content.AnchorMax, StartEdge);
        content.Pivot = WithAxis(content.Pivot, StartEdge);
        content.SizeDelta = WithAxis(content.SizeDelta, RowLength * totalCount);
    }

    // ---------------- moving ----------------

    /// <summary>
    /// Shows list index <paramref name="indexPosition"/> at the viewport's start edge; <paramref name="clamped"/>
    /// keeps the pool within the list (at most the count less the pool size).
    /// </summary>
    public void JumpToPosition(float indexPosition, bool clamped)
    {
        if (isScrollLocked)
        {
            return;
        }
        if (clamped)
        {
            indexPosition = Math.Max(Math.Min(indexPosition, totalCount - items.Length), 0f);
        }
        indexPosition = Math.Max(Math.Min(indexPosition, totalCount - 1), 0f);
        StopMovement();
        SetContentPosition(indexPosition);
        UpdatePositions();
    }

    /// <summary>Scrolls to <paramref name="indexPosition"/> over <paramref name="duration"/> seconds with one of the list's eases.</summary>
    public void ScrollToPosition(float indexPosition, float duration, ScrollEase ease, bool isRealtime, bool overrideExisting, bool updateAlways)
    {
        Func<float, float> function = ease switch
        {
            ScrollEase.Linear => Linear,
            ScrollEase.EaseOut => EaseOut,
            ScrollEase.EaseIn => EaseIn,
            ScrollEase.EaseInOut => EaseInOut,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, NoEaseError),
        };
        ScrollToPosition(indexPosition, duration, function, isRealtime, overrideExisting, updateAlways);
    }

    /// <summary>
    /// As above with a custom ease. With <paramref name="overrideExisting"/> a running scroll gives way to this one
    /// (from where the content stands); otherwise this request is dropped while one runs.
    /// </summary>
    public void ScrollToPosition(float indexPosition, float duration, Func<float, float> ease, bool isRealtime, bool overrideExisting, bool updateAlways)
    {
        if (isScrollLocked)
        {
            return;
        }
        if (overrideExisting)
        {
            StopScrollRoutine();
        }
        if (scrollRoutine == null || !scrollRoutine.IsRunning)
        {
            scrollRoutine = StartRoutine(ScrollToPositionRoutine(indexPosition, duration, ease, isRealtime, updateAlways));
        }
    }

    private IEnumerator ScrollToPositionRoutine(float indexPosition, float duration, Func<float, float> ease, bool isRealtime, bool updateAlways)
    {
        StopMovement();
        float t = 0f;
        float target = Math.Max(Math.Min(indexPosition, totalCount - 1), 0f);
        float start = GetCurrentIndexPosition();
        // A zero or negative duration lands at once rather than dividing by it.
        float k = duration > 0f ? 1f / duration : float.PositiveInfinity;
        while (true)
        {
            if (t > 1f)
            {
                scrollRoutine = null;
                StopMovement();
                yield break;
            }
            if (isScrollLocked)
            {
                yield break;
            }
            t = float.IsPositiveInfinity(k) ? 1.0001f : t + (isRealtime ? Time.UnscaledDeltaTime : Time.DeltaTime) * k;
            SetContentPosition(start + (target - start) * ease(t));
            if (updateAlways)
            {
                UpdatePositions();
            }
            else
            {
                CyclePositions();
            }
            yield return null;
        }
    }

    private void StopScrollRoutine()
    {
        if (scrollRoutine != null)
        {
            StopRoutine(scrollRoutine);
            scrollRoutine = null;
        }
    }

    /// <summary>Moves the content so that list index <paramref name="indexPosition"/> stands at the viewport's start edge.</summary>
    public void SetContentPosition(float indexPosition)
    {
        if (Content == null)
        {
            return;
        }
        Vector2 position = Content.AnchoredPosition;
        Vector2 moved = WithAxis(position, RowLength * indexPosition * (reversed ? 1f : -1f));
        if (float.IsNaN(moved.X) || float.IsNaN(moved.Y))
        {
            return;
        }
        Content.AnchoredPosition = moved;
    }

    /// <summary>
    /// Lays the whole pool out from the row before the viewport's first, the padding rows included, but never
    /// past the end of the list.
    /// </summary>
    public void UpdatePositions()
    {
        if (isScrollLocked)
        {
            return;
        }
        int head = (int)MathF.Floor(GetCurrentIndexPosition()) - paddingCount;
        head = Math.Max(Math.Min(head, totalCount - items.Length), 0);
        for (int i = 0; i < items.Length; i++)
        {
            items[i].SetAsLastSibling();
            SetItemPosition(i, head + i);
        }
        headPosition = head;
        headIndex = 0;
    }

    public void CalculatePosition() => UpdatePositions();

    /// <summary>Moves the rows that left the window on one side to the other, and no more.</summary>
    public void CyclePositions()
    {
        int n = items.Length;
        if (isScrollLocked || n == 0)
        {
            return;
        }
        if (!IsItemInViewport(items[headIndex]))
        {
            bool firstPass = true;
            while (true)
            {
                if (headPosition >= totalCount - n)
                {
                    if (!firstPass)
                    {
                        return;
                    }
                    break;
                }
                firstPass = false;
                if (!SetAsTail(headIndex))
                {
                    return;
                }
                if (IsItemInViewport(items[headIndex]))
                {
                    return;
                }
            }
        }
        while (true)
        {
            int tail = (headIndex - 1 + n) % n;
            if (IsItemInViewport(items[tail]) || headPosition <= 0 || !SetAsHead(tail))
            {
                return;
            }
        }
    }

    /// <summary>The head row goes behind the tail, one list position further; false when there is nothing to move (a pool of one row).</summary>
    private bool SetAsTail(int index)
    {
        int next = (index + 1) % items.Length;
        if (next == headIndex)
        {
            return false;
        }
        headIndex = next;
        headPosition++;
        items[index].SetAsLastSibling();
        SetItemPosition(index, headPosition + items.Length - 1);
        return true;
    }

    /// <summary>The tail row goes before the head, one list position back; false when it already is the head.</summary>
    private bool SetAsHead(int index)
    {
        if (index == headIndex)
        {
            return false;
        }
        headIndex = index;
        headPosition--;
        items[index].SetAsFirstSibling();
        SetItemPosition(index, headPosition);
        return true;
    }

    /// <summary>
    /// Places pool row <paramref name="index"/> at list position <paramref name="position"/>. Only positions in
    /// the list reach the owner; a row standing past the list (a pool longer than the list) is switched off, so
    /// no stale or unfilled row shows there.
    /// </summary>
    private void SetItemPosition(int index, int position)
    {
        RectTransform row = items[index];
        float along = RowLength * position * (reversed ? -1f : 1f);
        Vector2 anchored = Horizontal ? new Vector2(along, 0f) : new Vector2(0f, along);
        bool inList = position >= 0 && position < totalCount;
        if (row.SceneObject.ActiveSelf != inList)
        {
            row.SceneObject.SetActive(inList);
        }
        if (inList)
        {
            onScrollListener?.Invoke(position, row.SceneObject);
        }
        row.AnchoredPosition = anchored;
    }

    /// <summary>Whether any part of <paramref name="row"/> lies inside the window (both ends strict).</summary>
    public bool IsItemInViewport(RectTransform row)
    {
        if (Content == null)
        {
            return false;
        }
        float length = RowLength;
        float pivot = Axis(row.Pivot);
        float b = Axis(Content.AnchoredPosition) + Axis(row.AnchoredPosition) + Axis(ViewRect.Rect.Size) * (reversed ? 0.5f : -0.5f);
        return Axis(viewportMinMax[0]) < b + length * (1f - pivot) && b - length * pivot < Axis(viewportMinMax[1]);
    }

    // ---------------- queries ----------------

    /// <summary>The row showing list index <paramref name="indexPosition"/>, or none when no pool row does.</summary>
    public SceneObject? GetItemAt(int indexPosition)
    {
        int n = items.Length;
        if (n == 0 || indexPosition < headPosition || indexPosition > headPosition + n - 1)
        {
            return null;
        }
        return items[(headIndex + indexPosition - headPosition) % n].SceneObject;
    }

    public T? GetItemAt<T>(int indexPosition) where T : class => GetItemAt(indexPosition)?.GetComponent<T>();

    /// <summary>Every pool row, in pool order (not list order).</summary>
    public List<SceneObject> GetAllItems()
    {
        var all = new List<SceneObject>(items.Length);
        for (int i = 0; i < items.Length; i++)
        {
            all.Add(items[i].SceneObject);
        }
        return all;
    }

    public List<T> GetAllItems<T>() where T : class
    {
        var all = new List<T>(items.Length);
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].SceneObject.GetComponent<T>() is { } component)
            {
                all.Add(component);
            }
        }
        return all;
    }

    /// <summary>A content offset along the axis in row units.</summary>
    public float AbsoluteToIndexPosition(float absolutePosition)
    {
        float length = Content == null ? 0f : Axis(Content.Rect.Size);
        if (length == 0f)
        {
            return 0f;
        }
        return (reversed ? -absolutePosition : absolutePosition) / length * totalCount;
    }

    /// <summary>The list index at the viewport's start edge.</summary>
    public float GetCurrentIndexPosition() => Content == null ? 0f : -AbsoluteToIndexPosition(Axis(Content.AnchoredPosition));

    public float IndexToNormalizedPosition(float indexPosition) =>
        (reversed ? totalCount - indexPosition - 1 : indexPosition) / Math.Max(totalCount - 1, 1);

    public float GetCurrentNormalizedPosition() => IndexToNormalizedPosition(GetCurrentIndexPosition());

    /// <summary>The list index at a point of the viewport given as a fraction of its length from the start edge.</summary>
    public float GetCurrentIndexPositionAtViewport(float normalizedViewportPosition) =>
        Content == null ? 0f
            : -AbsoluteToIndexPosition(Axis(Content.AnchoredPosition) - Axis(ViewRect.Rect.Size) * normalizedViewportPosition);

    // ---------------- engine calls ----------------

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (isScrollLocked)
        {
            StopMovement();
        }
        else if (totalCount != 0 && MathF.Abs(Axis(Velocity)) > MovingSpeed)
        {
            CyclePositions();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The engine stops a disabled component's routines; the handle goes with it.
        scrollRoutine = null;
    }
}
