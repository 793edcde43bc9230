/*
 * Registers a builder under a fixed address; the builder gets a tracking widget of 160 x 50 design
 * pixels from FloatingWidgetKit, gives its component the label that covers it, and returns the
 * scene object carrying both.
 */
using System.Numerics;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The older floating damage figure "UI/InGame/InGameDamageUI": a white outlined number above its object.</summary>
public sealed class InGameDamageUITemplate : IAssetRegistration
{
    public const string Address = "UI/InGame/InGameDamageUI";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        InGameDamageUI widget = FloatingWidgetKit.Create<InGameDamageUI>(nameof(InGameDamageUI), new Vector2(160f, 50f), new Vector2(0f, 1f));
        widget.DamageText = FloatingWidgetKit.Label((Engine.UI.RectTransform)widget.Transform, 36f, Color.White);
        return widget.SceneObject;
    }
}
