/*
 * Registers a builder under a fixed address; the builder gets a tracking widget from
 * FloatingWidgetKit, puts an icon and a label side by side in it, and links the label to the
 * component.
 */
using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The older floating time "UI/InGame/InGameTimeUI": a stopwatch and the time left above its object.</summary>
public sealed class InGameTimeUITemplate : IAssetRegistration
{
    public const string Address = "UI/InGame/InGameTimeUI";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        InGameTimeUI widget = FloatingWidgetKit.Create<InGameTimeUI>(nameof(InGameTimeUI), new Vector2(180f, 50f), new Vector2(0f, 1.2f));
        var rect = (RectTransform)widget.Transform;
        // The icon spans -90 to -50 and the text -45 to 85, so both fit the 180-pixel width.
        WidgetKit.AddImage(WidgetKit.Place("Icon", rect, new Vector2(-70f, 0f), new Vector2(40f, 40f)), WindowKit.CommonSprite("UI_Icon_Timer"));
        widget.TimeText = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("Text", rect, new Vector2(20f, 0f), new Vector2(130f, 44f)), 30f, Color.White));
        return widget.SceneObject;
    }
}
