/*
 * Tests the auto button against the user data flag it shows and flips, in a fully booted game. The
 * component follows the flag while enabled and catches up when it is enabled again.
 */
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Input;

public sealed class AutoComponentTests
{
    [Fact]
    public void The_auto_button_shows_the_switch_follows_it_and_flips_it()
    {
        using var boot = new BootHarness();
        boot.RunUntilLoaded();
        var o = new SceneObject(boot.Runtime, "Auto");
        // Kept inactive while the button and the two objects are assigned, so that they are set by
        // the time the component is enabled.
        o.SetActive(false);
        Button button = o.AddComponent<Button>();
        SceneObject on = SceneObject.CreateChild("On", o.Transform);
        SceneObject off = SceneObject.CreateChild("Off", o.Transform);
        AutoComponent auto = o.AddComponent<AutoComponent>();
        auto.AutoBtn = button;
        auto.AutoOnObj = on;
        auto.AutoOffObj = off;
        o.SetActive(true);
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);

        button.OnClick.Invoke();
        Assert.True(boot.Root.UserData.Fishingautoproperty.Value);
        Assert.True(on.ActiveSelf);

        // Switched elsewhere while hidden: shown right again when enabled.
        o.SetActive(false);
        boot.Root.UserData.Fishingautoproperty.Value = false;
        // The flag is already false, but the hidden component has not reacted, so the old picture
        // stands until the object is active again.
        Assert.True(on.ActiveSelf);
        o.SetActive(true);
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);
    }
}
