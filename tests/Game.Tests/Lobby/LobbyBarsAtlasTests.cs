/*
 * Reloads the atlases with the lobby bar closed, asks for the bars, and checks that their callback
 * waits for the load.
 */
using Corvald;
using Quenvar.Engine.UI;

namespace Quenvar.Game.Tests.Lobby;

/// <summary>The lobby bars take their pictures from the atlases when they are built, so they wait for a load on its way.</summary>
public sealed class LobbyBarsAtlasTests
{
    [Fact]
    public void Bars_asked_for_while_the_atlases_load_open_once_the_load_has_ended_with_their_pictures()
    {
        using var h = new LobbyHarness();
        // The harness already opened the bar, so it is closed first to have it built again during
        // the reload.
        h.Root.UISystem.CloseUI<HUDTotal>();
        h.Host.RunSeconds(0.5f);
        AtlasManager atlases = AtlasManager.Instance!;
        atlases.ReLoad(false);
        Assert.False(atlases.IsLoadComplete());

        // Null means not opened yet; afterwards it holds the load state at the moment of opening.
        bool? loadedWhenOpened = null;
        h.Root.InGameSystem.Screens.OpenLobbyBars(() => loadedWhenOpened = atlases.IsLoadComplete());
        Assert.Null(loadedWhenOpened);

        Assert.True(h.RunSeconds(1f, () => loadedWhenOpened != null), "the lobby bar did not open");
        Assert.True(loadedWhenOpened);
        var images = new List<Image>();
        h.Bar!.SceneObject.GetComponentsInChildren(false, images);
        Assert.NotEmpty(images);
        // An image may lack a sprite only when fully transparent.
        Assert.All(images, static i => Assert.True(i.Sprite != null || i.Color.A == 0f, i.Name + " has no picture"));
        Assert.Empty(h.Log.Errors());
    }
}
