using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.UI.Widgets;

namespace Quenvar.Game.Tests.UI.RecycleScroll;

/// <summary>
/// A recycling list in a 400 x 500 masked viewport at the screen's centre, with 100-unit rows from the
/// template "Test/Row"; the owner's callback records every index it is handed and names the row after it.
/// </summary>
public sealed class RecycleListScene : IDisposable
{
    public const string RowTemplate = "Test/Row";

    public RecycleListScene(bool horizontal = false, bool reversed = false, int padding = 1, float viewportLength = 500f)
    {
        Scene = new WidgetScene();
        new SceneObject(Scene.Runtime, "EventSystem").AddComponent<EventSystem>();
        Scene.Runtime.Assets.RegisterTemplate(RowTemplate, () =>
        {
            var rect = new RectTransform();
            var row = new SceneObject(Scene.Runtime, "Row", rect);
            // Anchored along the cross axis's full length, one row long on the scroll axis, from its start edge.
            rect.Set(horizontal ? new Vector2(0f, 0f) : new Vector2(0f, 0.5f), horizontal ? new Vector2(0f, 1f) : new Vector2(1f, 0.5f),
                horizontal ? new Vector2(reversed ? 1f : 0f, 0.5f) : new Vector2(0.5f, reversed ? 1f : 0f), Vector2.Zero,
                horizontal ? new Vector2(100f, 0f) : new Vector2(0f, 100f));
            row.AddComponent<Image>();
            return row;
        });
        Viewport = Scene.Rect("Viewport", Vector2.Zero, horizontal ? new Vector2(viewportLength, 400f) : new Vector2(400f, viewportLength));
        Viewport.SceneObject.AddComponent<Image>();
        Viewport.SceneObject.AddComponent<RectMask>();
        Content = Scene.Rect("Content", Vector2.Zero, new Vector2(400f, 400f), Viewport);
        Content.Set(Vector2.Zero, horizontal ? new Vector2(0f, 1f) : new Vector2(1f, 0f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        List = Viewport.SceneObject.AddComponent<NewRecycleScrollView>();
        List.Content = Content;
        List.Viewport = Viewport;
        List.Horizontal = horizontal;
        List.Vertical = !horizontal;
        List.reversed = reversed;
        List.paddingCount = padding;
        List.Movement = ScrollRect.MovementType.Elastic;
        Scene.Host.RunFrame();
    }

    public WidgetScene Scene { get; }

    public HeadlessHost Host => Scene.Host;

    public RectTransform Viewport { get; }

    public RectTransform Content { get; }

    public NewRecycleScrollView List { get; }

    /// <summary>Every index handed to the owner, in order.</summary>
    public List<int> Placed { get; } = new();

    public void Fill(int row, SceneObject item)
    {
        Placed.Add(row);
        item.Name = "Entry" + row.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Init(int count, float start = 0f) => List.Init(RowTemplate, count, Fill, start);

    /// <summary>The list index each pool row stands at, read from its placement.</summary>
    public int PositionOf(SceneObject row)
    {
        var rect = (RectTransform)row.Transform;
        float along = List.Horizontal ? rect.AnchoredPosition.X : rect.AnchoredPosition.Y;
        return (int)MathF.Round(along / 100f * (List.reversed ? -1f : 1f));
    }

    /// <summary>
    /// The pool's bookkeeping holds: pool row (head + j) stands at list position head + j, and every active row
    /// shows the entry its place asks for.
    /// </summary>
    public void AssertConsistent()
    {
        List<SceneObject> rows = List.GetAllItems();
        for (int j = 0; j < rows.Count; j++)
        {
            SceneObject row = rows[(List.headIndex + j) % rows.Count];
            int position = List.headPosition + j;
            Assert.Equal(position, PositionOf(row));
            Assert.Same(row, List.GetItemAt(position));
            if (row.ActiveSelf)
            {
                Assert.Equal("Entry" + position.ToString(System.Globalization.CultureInfo.InvariantCulture), row.Name);
            }
        }
    }

    public void Dispose() => Scene.Dispose();
}
