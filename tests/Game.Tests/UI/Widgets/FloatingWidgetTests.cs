/*
 * Exercises UISystem's floating widgets: loading them by class, grouping them under holders, and
 * having them follow a unit. The constructor sets a world canvas and a main UI root, then
 * registers one template for each private widget class, whose attributes give its address, its
 * parent canvas and its depth. Load waits for the callback and sets the widget on a unit there, so
 * tests work with a widget already in place. The last tests cover two relatives, the facility goal
 * bar and the cooldown dial, which are built by hand without UISystem.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Game.Tests.UI.Widgets;

public sealed class FloatingWidgetTests : IDisposable
{
    private readonly WidgetScene scene = new();
    private readonly UISystem ui = new();
    private readonly Canvas world;

    public FloatingWidgetTests()
    {
        var worldObject = new SceneObject(scene.Runtime, "WorldCanvas", new RectTransform());
        world = worldObject.AddComponent<Canvas>();
        world.RenderMode = RenderMode.WorldSpace;
        ui.SetWorldCanvas(world);
        // The scene's own canvas serves as the window root, so the two possible parents of a
        // holder are different objects and can be told apart.
        ui.SetMainUI(scene.Canvas.Transform);
        Register<Bar>("Test/Bar");
        Register<Marker>("Test/Marker");
        Register<Badge>("Test/Badge");
        Register<Overlay>("Test/Overlay");
        // The address is known but its factory yields null, which is a different failure from
        // having no address at all.
        scene.Runtime.Assets.RegisterTemplate("Test/Empty", static () => null!);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The second argument puts the holder under the world canvas. Having no depth attribute, this
    /// class sorts before those that have one.
    /// </summary>
    [FloatUIPath("Test/Bar", true)]
    private sealed class Bar : InGameFloatingUI
    {
    }

    /// <summary>
    /// Depth 2 against Badge's 1: the higher number goes later among the canvas's children.
    /// </summary>
    [FloatUIPath("Test/Marker", true)]
    [FloatingDepth(2)]
    private sealed class Marker : InGameFloatingUI
    {
    }

    [FloatUIPath("Test/Badge", true)]
    [FloatingDepth(1)]
    private sealed class Badge : InGameFloatingUI
    {
    }

    /// <summary>Hangs under the window root, not the world canvas.</summary>
    [FloatUIPath("Test/Overlay")]
    private sealed class Overlay : InGameFloatingUI
    {
    }

    /// <summary>
    /// Has no address attribute, so a load of this class has nothing to look up.
    /// </summary>
    private sealed class Unaddressed : InGameFloatingUI
    {
    }

    [FloatUIPath("Test/Empty", true)]
    private sealed class Unbuildable : InGameFloatingUI
    {
    }

    /// <summary>
    /// The "Widget" suffix keeps a widget's name apart from its holder's, which is the bare class
    /// name. Tracking is on and the offset is 0.8 upwards, which explains the 0.8 in the positions
    /// expected below.
    /// </summary>
    private void Register<T>(string address) where T : InGameFloatingUI, new() =>
        scene.Runtime.Assets.RegisterTemplate(address, () =>
        {
            var o = new SceneObject(scene.Runtime, typeof(T).Name + "Widget", new RectTransform());
            T widget = o.AddComponent<T>();
            widget.TrackingPos = true;
            widget.OffsetVec = new Vector2(0f, 0.8f);
            return o;
        });

    /// <summary>Loads a widget and, as the battle's callers do, sets it on its unit in the callback (a unit of its own unless given).</summary>
    private T Load<T>(bool caching = false, float scale = 1f, Transform? follow = null) where T : InGameFloatingUI
    {
        // Filled by the callback, which may come some frames later; the bounded wait below turns a
        // load that never calls back into a failure naming the class.
        T? loaded = null;
        ui.LoadFloatingUI<T>(w =>
        {
            loaded = w;
            // Init belongs in the callback so that the widget has its unit before any test code
            // sees it.
            w.Init(follow ?? Unit("Unit", Vector2.Zero).Transform);
        }, caching, scale);
        Assert.True(scene.Host.RunUntil(() => loaded != null, 5), typeof(T).Name + " did not load");
        return loaded!;
    }

    private SceneObject Unit(string name, Vector2 position)
    {
        var o = new SceneObject(scene.Runtime, name);
        o.Transform.Position = position;
        return o;
    }

    /// <summary>
    /// Looks the holder up by class, so a widget of that class must have been loaded first.
    /// </summary>
    private Transform Holder<T>() => ui.FloatingHolders[typeof(T)].Transform;

    [Fact]
    public void Loads_without_caching_add_widgets_under_one_holder_per_class()
    {
        Bar first = Load<Bar>(scale: 0.01f);
        // Asks for the default scale of 1, yet the holder is still at 0.01 below: the load that
        // creates the holder fixes its scale.
        Bar second = Load<Bar>();

        Assert.NotSame(first, second);
        Transform holder = Holder<Bar>();
        Assert.Equal("Bar", holder.SceneObject.Name);
        Assert.Same(world.Transform, holder.Parent);
        Assert.Equal(new Vector2(0.01f, 0.01f), holder.LocalScale);
        Assert.Equal(Vector2.Zero, holder.Position);
        Assert.Equal(2, holder.ChildCount);
        Assert.Single(ui.FloatingHolders);
        Load<Overlay>();
        Assert.Same(scene.Canvas.Transform, Holder<Overlay>().Parent);
        Assert.False(ui.IsClear());
    }

    [Fact]
    public void Caching_hands_out_the_first_widget_and_an_empty_holder_makes_a_new_one()
    {
        Bar first = Load<Bar>(caching: true);
        // Loaded without caching, so it adds a second child; the cached load after it must still
        // return the first.
        Load<Bar>();

        Assert.Same(first, Load<Bar>(caching: true));
        Assert.Equal(2, Holder<Bar>().ChildCount);

        scene.Runtime.Lifecycle.DestroyImmediate(first.SceneObject);
        // With the first widget destroyed, child 0 is now the second one, and removing it leaves
        // the holder in place but empty.
        scene.Runtime.Lifecycle.DestroyImmediate(Holder<Bar>().GetChild(0).SceneObject);
        Bar made = Load<Bar>(caching: true);
        Assert.True(made.IsAlive);
        Assert.Equal(1, Holder<Bar>().ChildCount);
    }

    [Fact]
    public void Holders_with_a_depth_follow_the_others_the_deepest_last()
    {
        // The world widgets load in an order that differs from the expected one, so the result
        // cannot come from load order alone.
        Load<Marker>();
        Load<Badge>();
        Load<Bar>();
        Load<Overlay>();

        Transform canvas = world.Transform;
        Assert.Equal(new[] { "Bar", "Badge", "Marker" },
            new[] { canvas.GetChild(0).SceneObject.Name, canvas.GetChild(1).SceneObject.Name, canvas.GetChild(2).SceneObject.Name });

        // Moves the holder to the front in spite of its depth of 2, so an explicit call overrides
        // the attribute's order.
        ui.FloatingUIFirstDepth<Marker>();
        Assert.Equal("Marker", canvas.GetChild(0).SceneObject.Name);
        ui.FloatingUILastDepth<Bar>();
        Assert.Equal("Bar", canvas.GetChild(2).SceneObject.Name);
    }

    [Fact]
    public void A_widget_follows_a_moving_unit_with_its_offset_and_scale_and_goes_off_with_it()
    {
        SceneObject unit = Unit("Enemy", new Vector2(3f, -1.5f));
        Bar bar = Load<Bar>(follow: unit.Transform);
        bar.TrackingScale = true;
        // Checked before another frame is run: -1.5 + 0.8 = -0.7.
        Assert.Equal(new Vector2(3f, -0.7f), bar.Transform.Position);

        // Thirty steps take the unit from x = 3 to 1.5 and its x scale from 1 to 1.3; the widget
        // must match within the same frame, with no lag.
        for (int i = 1; i <= 30; i++)
        {
            unit.Transform.Position = new Vector2(3f - i * 0.05f, -1.5f);
            unit.Transform.LocalScale = new Vector2(1f + i * 0.01f, 1f);
            scene.Host.RunFrame();
            Assert.Equal(3f - i * 0.05f, bar.Transform.Position.X, 4);
            Assert.Equal(-0.7f, bar.Transform.Position.Y, 4);
        }
        Assert.Equal(new Vector2(1.3f, 1f), bar.Transform.LocalScale);

        unit.SetActive(false);
        scene.Host.RunFrame();
        Assert.False(bar.SceneObject.ActiveSelf);
        // The unit's return does not bring the widget back; whoever reuses the widget has to show
        // it.
        unit.SetActive(true);
        scene.Host.RunFrame();
        Assert.False(bar.SceneObject.ActiveSelf);

        SceneObject next = Unit("Next", new Vector2(-1f, 0f));
        // Reuse takes both steps: Init sets the new unit, and SetActive shows the widget that the
        // old unit's going had hidden.
        bar.Init(next.Transform);
        bar.SceneObject.SetActive(true);
        scene.Host.RunFrame();
        Assert.True(bar.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(-1f, 0.8f), bar.Transform.Position);
    }

    [Fact]
    public void Position_helpers_add_the_offset()
    {
        SceneObject unit = Unit("Castle", new Vector2(-2.4f, -1.5f));
        Bar bar = Load<Bar>(follow: unit.Transform);
        // With tracking off, the widget stays at -1.5 + 0.8 = -0.7 while its unit moves to 2,
        // until UpdatePos brings it to 2.8.
        bar.TrackingPos = false;
        unit.Transform.Position = new Vector2(-2.4f, 2f);
        scene.Host.RunFrame();
        Assert.Equal(new Vector2(-2.4f, -0.7f), bar.Transform.Position);

        bar.UpdatePos();
        Assert.Equal(new Vector2(-2.4f, 2.8f), bar.Transform.Position);
        bar.SetOffset(new Vector2(1f, 1f));
        // The offset set just before is added to the given point, so (0, 0) becomes (1, 1).
        bar.SetUpdatePos(new Vector2(0f, 0f));
        Assert.Equal(new Vector2(1f, 1f), bar.Transform.Position);
        // The same sum in the parent's space: (2, 0) + (1, 1) = (3, 1).
        bar.SetLocalUpdatePos(new Vector2(2f, 0f));
        Assert.Equal(new Vector2(3f, 1f), bar.Transform.LocalPosition);
    }

    [Fact]
    public void A_long_battle_of_short_lived_units_keeps_the_widgets_flat()
    {
        var alive = new Queue<SceneObject>();
        // Each pass loads one widget and, once more than five units are queued, destroys the
        // oldest, so five are alive at the end.
        for (int spawn = 0; spawn < 300; spawn++)
        {
            SceneObject unit = Unit("Enemy" + spawn, new Vector2(4f, -1.5f));
            Load<Bar>(follow: unit.Transform);
            alive.Enqueue(unit);
            // About five at a time, as a wave keeps dying and coming.
            if (alive.Count > 5)
            {
                alive.Dequeue().Destroy();
            }
            scene.Host.RunFrame();
        }

        // The range allows a few widgets beyond the five living units; if those of dead units
        // piled up, the count would near 300.
        Assert.InRange(Holder<Bar>().ChildCount, 6, 8);
        Assert.Single(ui.FloatingHolders);
    }

    [Fact]
    public void A_widget_kept_by_a_pooled_unit_is_not_handed_to_another()
    {
        SceneObject pooled = Unit("Pooled", Vector2.Zero);
        Bar kept = Load<Bar>(follow: pooled.Transform);
        // The unit is switched off, not destroyed, so it may come back for its widget. Being
        // hidden must therefore not make the widget free for another unit.
        pooled.SetActive(false);
        scene.Host.RunFrame();
        Assert.False(kept.SceneObject.ActiveSelf);

        Assert.NotSame(kept, Load<Bar>());
    }

    [Fact]
    public void Holder_operations_show_hide_and_find_widgets()
    {
        SceneObject unit = Unit("Enemy", Vector2.Zero);
        Bar first = Load<Bar>(follow: unit.Transform);
        Bar second = Load<Bar>(follow: unit.Transform);
        Bar third = Load<Bar>(follow: unit.Transform);

        Assert.Same(first.SceneObject, ui.GetFloatingUI<Bar>());
        // The exception is a child index, counted from 0 in load order, so the second widget stays
        // shown.
        ui.SetFloatingUITargetActive<Bar>(false, exceptchild: 1);
        Assert.Equal(new[] { false, true, false }, new[] { first.SceneObject.ActiveSelf, second.SceneObject.ActiveSelf, third.SceneObject.ActiveSelf });
        Assert.Same(second.SceneObject, ui.GetActiveFloatingUI<Bar>());
        // Shows all three again, so that the hiding call after it starts from a full set.
        ui.SetFloatingUITargetActive<Bar>(true);
        ui.SetFloatingUITargetAniHide<Bar>(exceptchild: 0);
        Assert.Equal(new[] { true, false, false }, new[] { first.SceneObject.ActiveSelf, second.SceneObject.ActiveSelf, third.SceneObject.ActiveSelf });

        // Switches the holder itself and not its children, unlike the target calls above.
        ui.SetFloatingUIActive<Bar>(false);
        Assert.False(Holder<Bar>().SceneObject.ActiveSelf);
        ui.SetFloatingUIActiveAll(true);
        Assert.True(Holder<Bar>().SceneObject.ActiveSelf);

        // No Marker was loaded in this test, so the lookup gives null and the call after it must
        // pass without throwing.
        Assert.Null(ui.GetFloatingUI<Marker>());
        ui.SetFloatingUIActive<Marker>(true);
        ui.UnLoadUIAll();
        // The widgets are checked after a frame, which gives the unload time to take effect.
        scene.Host.RunFrame();
        Assert.False(first.IsAlive);
        Assert.True(ui.IsClear());
    }

    [Fact]
    public void A_class_without_an_address_or_a_template_that_builds_nothing_calls_nothing()
    {
        int calls = 0;
        ui.LoadFloatingUI<Unaddressed>(_ => calls++);
        ui.LoadFloatingUI<Unbuildable>(_ => calls++);
        // A callback can arrive frames after the load, so the count is read only after some have
        // passed.
        scene.Host.RunFrames(3);

        Assert.Equal(0, calls);
        Assert.Empty(ui.FloatingHolders);
    }

    /// <summary>
    /// Covers the edges of reward / goal: 0 of 0 stays empty, 10 of 0 counts as full, and 20 of 10
    /// is held to 1. The last row lies beyond the range of a double, where dividing converted
    /// values would give infinity over infinity, yet the share must still be 0.1.
    /// </summary>
    [Theory]
    [InlineData("0", "0", 0f)]
    [InlineData("0", "10", 0f)]
    [InlineData("5", "10", 0.5f)]
    [InlineData("20", "10", 1f)]
    [InlineData("10", "0", 1f)]
    [InlineData("1e400", "1e401", 0.1f)]
    public void A_facility_goal_fills_its_bar_by_share_and_never_to_an_undefined_value(string reward, string goal, float fill)
    {
        var o = new SceneObject(scene.Runtime, "Facility", new RectTransform());
        NewFacilityUI facility = o.AddComponent<NewFacilityUI>();
        facility.SliderImg = scene.Rect("Slider", Vector2.Zero, new Vector2(100f, 10f)).SceneObject.AddComponent<Image>();
        facility.MoneyText = scene.Rect("Money", Vector2.Zero, new Vector2(100f, 10f)).SceneObject.AddComponent<Quenvar.Engine.UI.Text>();

        facility.SliderValue(Parse(reward), Parse(goal));

        Assert.Equal(fill, facility.SliderImg.FillAmount, 4);
        // The label shows the goal, not the reward gathered so far.
        Assert.Equal(Corvald.Utility.CalculateMoneyToString(Parse(goal)), facility.MoneyText.Value);
    }

    /// <summary>
    /// BigInteger.Parse with its default style rejects an exponent, so "1e400" is built as 10 to
    /// the power 400. Only a leading 1 is understood: "2e5" would go to the plain parse and throw.
    /// </summary>
    private static System.Numerics.BigInteger Parse(string text) =>
        text.StartsWith("1e", StringComparison.Ordinal)
            ? System.Numerics.BigInteger.Pow(10, int.Parse(text[2..], System.Globalization.CultureInfo.InvariantCulture))
            : System.Numerics.BigInteger.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void A_cooldown_dial_moves_onto_its_object_and_fills()
    {
        var o = new SceneObject(scene.Runtime, "Cooldown", new RectTransform());
        o.Transform.SetParent(world.Transform, false);
        CooltimeProgress dial = o.AddComponent<CooltimeProgress>();
        dial.Progress = scene.Rect("Dial", Vector2.Zero, new Vector2(10f, 10f)).SceneObject.AddComponent<Image>();
        SceneObject block = Unit("Block", new Vector2(-2.4f, 0f));
        dial.Init(block.Transform);
        // Moved after Init, so the dial can reach the new place only by reading the block's
        // position again.
        block.Transform.Position = new Vector2(-2.4f, 1f);

        // No frame is run before the checks, so SetValue itself both moves the dial and fills it.
        dial.SetValue(0.25f);

        Assert.Equal(new Vector2(-2.4f, 1f), dial.Transform.Position);
        Assert.Equal(0.25f, dial.Progress.FillAmount);
    }
}
