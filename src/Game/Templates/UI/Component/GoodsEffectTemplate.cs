using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The goods fly-in "UI/Component/GoodsEffect": an overlay canvas carrying the goods effect.</summary>
public sealed class GoodsEffectTemplate : IAssetRegistration
{
    public const string Address = "UI/Component/GoodsEffect";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        var root = new SceneObject("GoodsEffect", new RectTransform());
        root.AddComponent<Canvas>().OverrideSorting = true;
        root.AddComponent<GoodEffect>();
        return root;
    }
}
