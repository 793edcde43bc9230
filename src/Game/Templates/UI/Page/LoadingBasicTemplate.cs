using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The loading page "UI/Page/LoadingBasic": full-screen cover art and a spinner.</summary>
public sealed class LoadingBasicTemplate : IAssetRegistration
{
    public const string Address = "UI/Page/LoadingBasic";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        var page = new SceneObject(nameof(LoadingBasic));
        SceneObject fullScreen = SceneObject.CreateChild("FullScreen", page.Transform);
        SceneObject spinner = SceneObject.CreateChild("Spinner", page.Transform);
        spinner.SetActive(false);
        LoadingBasic loading = page.AddComponent<LoadingBasic>();
        loading.FullScreen = fullScreen;
        loading.Spinner = spinner;
        return page;
    }
}
