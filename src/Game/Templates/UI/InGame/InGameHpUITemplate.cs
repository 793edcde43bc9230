/*
 * Registers a builder under a fixed address; the builder gets a tracking widget from
 * FloatingWidgetKit, 120 x 20 design pixels or 1.2 x 0.2 world units at the 0.01 scale, and keeps
 * what AddBar returns in SliderValue.
 */
using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The older floating hit-point slider "UI/InGame/InGameHpUI": a red bar above its object.</summary>
public sealed class InGameHpUITemplate : IAssetRegistration
{
    public const string Address = "UI/InGame/InGameHpUI";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        InGameHpUI widget = FloatingWidgetKit.Create<InGameHpUI>(nameof(InGameHpUI), new Vector2(120f, 20f), new Vector2(0f, 0.9f));
        widget.SliderValue = WidgetKit.AddBar((RectTransform)widget.Transform, WindowKit.CommonSprite("UI_Bar_Fill_Red"));
        return widget.SceneObject;
    }
}
