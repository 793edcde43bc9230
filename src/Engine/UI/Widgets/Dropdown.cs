/*
 * Keeps a list of options with the index of the chosen one, and opens a list to pick another.
 * Opening switches on the template itself, not a copy, fills it with one toggle per option and
 * puts a clear button over the whole root canvas, sorted just below the list. A click on that
 * button or on an item ends in Hide, which destroys the toggles and the button and switches the
 * template off. The living blocker is what marks the list as open. Values set from code and from
 * items pass through Set, which clamps them and ignores a value that is already current.
 */
using System.Numerics;

namespace Quenvar.Engine.UI;

/// <summary>
/// A control that shows the chosen option and, when clicked, a list of all options from its template;
/// choosing one sets the value, a click anywhere else closes the list.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>One entry of the list.</summary>
    public sealed class OptionData
    {
        public OptionData(string text, Sprite? image = null)
        {
            Text = text;
            Image = image;
        }

        public string Text { get; set; }

        public Sprite? Image { get; set; }
    }

    /// <summary>The list is above everything on its canvas.</summary>
    public const int ListSortingOrder = 30000;

    /// <summary>
    /// The row objects of the open list; Show fills it and Hide destroys them.
    /// </summary>
    private readonly List<SceneObject> items = new();
    private SceneObject? blocker;
    private int value;

    /// <summary>
    /// Can be edited directly, but the caption does not follow until RefreshShownValue is called.
    /// </summary>
    public List<OptionData> Options { get; } = new();

    /// <summary>Shows the chosen option's text.</summary>
    public Text? CaptionText { get; set; }

    public Image? CaptionImage { get; set; }

    /// <summary>The (inactive) list panel; items are added under its "Viewport/Content" child, or under it.</summary>
    public RectTransform? Template { get; set; }

    /// <summary>Height of one item row in design pixels.</summary>
    public float ItemHeight { get; set; } = 60f;

    public int ItemFontSize { get; set; } = 28;

    /// <summary>Builds the toggle of one option under a parent; the default is a label over a clear image.</summary>
    public Func<RectTransform, int, OptionData, Toggle>? ItemFactory { get; set; }

    private UIEvent<int>? onValueChanged;

    public UIEvent<int> OnValueChanged => onValueChanged ??= new UIEvent<int>(this);

    public bool IsExpanded => blocker is { IsAlive: true };

    public int Value
    {
        get => value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int input) => Set(input, false);

    private void Set(int input, bool notify)
    {
        // With three options, 7 becomes 2 and -1 becomes 0; with none, any input becomes 0. The
        // comparison below uses the clamped number, so setting 7 while 2 is chosen changes
        // nothing.
        int v = Options.Count == 0 ? 0 : Math.Clamp(input, 0, Options.Count - 1);
        if (v == value)
        {
            return;
        }
        value = v;
        // The caption is refreshed before the event, so listeners already see the new text.
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    public void AddOptions(List<string> texts)
    {
        for (int i = 0; i < texts.Count; i++)
        {
            Options.Add(new OptionData(texts[i]));
        }
        RefreshShownValue();
    }

    public void AddOptions(List<OptionData> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        // Written to the field directly, so clearing raises no value event.
        value = 0;
        RefreshShownValue();
    }

    /// <summary>Puts the chosen option's text and image into the caption.</summary>
    public void RefreshShownValue()
    {
        // The index can lie outside the list when the list is empty or was shortened directly; the
        // caption is then emptied.
        OptionData? option = value >= 0 && value < Options.Count ? Options[value] : null;
        if (CaptionText is not null && CaptionText.IsAlive)
        {
            CaptionText.Value = option?.Text ?? "";
        }
        if (CaptionImage is not null && CaptionImage.IsAlive)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image != null;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        Show();
    }

    /// <summary>Opens the list.</summary>
    public void Show()
    {
        // Without the IsExpanded test a second call would add another set of rows and lose track
        // of the first blocker.
        if (IsExpanded || !IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        if (Template is null || !Template.SceneObject.IsAlive)
        {
            Runtime.Log.Error("Dropdown '" + Name + "' has no template to show its options in.");
            return;
        }
        Canvas? root = FindRootCanvas();
        if (root == null)
        {
            Runtime.Log.Error("Dropdown '" + Name + "' is not under a canvas.");
            return;
        }
        blocker = CreateBlocker(root);
        SceneObject list = Template.SceneObject;
        list.SetActive(true);
        // The list sorts at 30000 and the blocker at 29999, so rows stay clickable while the
        // blocker catches clicks elsewhere.
        EnsureOwnCanvas(list, ListSortingOrder);
        RectTransform parent = (Template.Find("Viewport/Content") as RectTransform) ?? Template;
        for (int i = 0; i < Options.Count; i++)
        {
            // A custom factory has to place its own row; the object that carries the returned
            // toggle is the one Hide destroys.
            Toggle toggle = (ItemFactory ?? DefaultItem)(parent, i, Options[i]);
            // Set before the listener is added and without notifying, since a notification would
            // choose the option and close the list while it is still being filled.
            toggle.SetIsOnWithoutNotify(i == value);
            // The lambda needs its own copy: a captured loop variable would read Options.Count by
            // the time of a click.
            int index = i;
            // Any click on an item chooses it, the already chosen one included.
            toggle.OnValueChanged.AddListener(_ =>
            {
                // Listeners of the dropdown's own event run inside this assignment, before the
                // list is closed.
                Value = index;
                Hide();
            });
            items.Add(toggle.SceneObject);
        }
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        // May be called with no list open: there are then no rows or blocker to remove and the
        // template is merely set inactive.
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].IsAlive)
            {
                items[i].SetActive(false);
                items[i].Destroy();
            }
        }
        items.Clear();
        if (blocker is { IsAlive: true })
        {
            blocker.Destroy();
        }
        blocker = null;
        if (Template is not null && Template.SceneObject.IsAlive)
        {
            Template.SceneObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        // The blocker hangs under the root canvas, not under this object, so without this call it
        // would outlive the disabled dropdown and keep covering the canvas.
        Hide();
        base.OnDisable();
    }

    private Canvas? FindRootCanvas()
    {
        // Starts at the dropdown's own transform and climbs past nested or inactive canvases until
        // it meets an active root one.
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            if (t is RectTransform rt && rt.Canvas is { } c && c.IsActiveAndEnabled && c.IsRootCanvas)
            {
                return c;
            }
        }
        return null;
    }

    private static void EnsureOwnCanvas(SceneObject target, int order)
    {
        // The template comes through here on each opening, so components from an earlier opening
        // are reused.
        Canvas canvas = target.GetComponent<Canvas>() ?? target.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = order;
        if (target.GetComponent<GraphicRaycaster>() == null)
        {
            target.AddComponent<GraphicRaycaster>();
        }
    }

    private SceneObject CreateBlocker(Canvas root)
    {
        var rt = new RectTransform();
        var o = new SceneObject(Runtime, "Blocker", rt);
        rt.SetParent(root.RectTransform, false);
        rt.StretchToParent();
        Image image = o.AddComponent<Image>();
        image.Color = Color.Clear;
        EnsureOwnCanvas(o, ListSortingOrder - 1);
        Button button = o.AddComponent<Button>();
        button.Transition = Transition.None;
        button.OnClick.AddListener(Hide);
        return o;
    }

    private Toggle DefaultItem(RectTransform parent, int index, OptionData option)
    {
        var rt = new RectTransform();
        var item = new SceneObject(Runtime, "Item " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + option.Text, rt);
        rt.SetParent(parent, false);
        // Rows hang from the parent's top edge at its full width and are stacked downwards: at a
        // height of 60, index 2 starts at -120 and ends at -180. The parent itself is not resized
        // here.
        rt.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -ItemHeight * index), new Vector2(0f, ItemHeight));
        Image background = item.AddComponent<Image>();
        background.Color = Color.Clear;
        var labelRect = new RectTransform();
        var label = new SceneObject(Runtime, "Item Label", labelRect);
        labelRect.SetParent(rt, false);
        labelRect.StretchToParent();
        Text text = label.AddComponent<Text>();
        text.Value = option.Text;
        text.FontSize = ItemFontSize;
        text.Alignment = TextAnchor.MiddleLeft;
        // The label covers the whole row, so it must not take the pointer from the background
        // behind it.
        text.RaycastTarget = false;
        Toggle toggle = item.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        return toggle;
    }
}
