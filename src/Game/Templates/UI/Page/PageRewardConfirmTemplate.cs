using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The reward confirm page "UI/Page/PageRewardConfirm".</summary>
public sealed class PageRewardConfirmTemplate : IAssetRegistration
{
    public const string Address = "UI/Page/PageRewardConfirm";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        var page = new SceneObject(nameof(PageRewardConfirm), new RectTransform());
        page.AddComponent<PageRewardConfirm>().uiType = Corvald.UIBaseType.Page;
        return page;
    }
}
