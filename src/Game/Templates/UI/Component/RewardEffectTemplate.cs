using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The coin fly-in "UI/Component/RewardEffect": an overlay canvas carrying the currency effect.</summary>
public sealed class RewardEffectTemplate : IAssetRegistration
{
    public const string Address = "UI/Component/RewardEffect";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        var root = new SceneObject("RewardEffect", new RectTransform());
        // Its own canvas lets the chain lift the flight above every window.
        root.AddComponent<Canvas>().OverrideSorting = true;
        root.AddComponent<CurrencyEffect>();
        return root;
    }
}
