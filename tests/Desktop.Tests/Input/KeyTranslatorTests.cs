/*
 * Feeds KeyTranslator whole-keyboard snapshots and checks the presses and releases that the
 * engine's input reports. Each step is an Update or ReleaseAll followed by RunFrame, since the
 * input is read after the frame has taken in the change.
 */
using Quenvar.Engine;

namespace Quenvar.Desktop.Tests;

public class KeyTranslatorTests
{
    /// <summary>
    /// Builds a snapshot indexed by the number of each InputKey; keys not named are up, so a call
    /// without arguments means that nothing is held.
    /// </summary>
    private static bool[] Keys(params InputKey[] down)
    {
        var states = new bool[(int)InputKey.Count];
        foreach (InputKey k in down)
        {
            states[(int)k] = true;
        }
        return states;
    }

    [Fact]
    public void Escape_held_over_frames_is_one_back_press_and_one_release()
    {
        var host = new HeadlessHost(new EngineRuntime());
        var input = host.Runtime.Input;
        var keys = new KeyTranslator();

        keys.Update(Keys(InputKey.Escape), input);
        host.RunFrame();
        Assert.True(input.GetKeyDown(InputKey.Escape));

        // The same snapshot again must add no second press: GetKeyDown drops back to false while
        // GetKey stays true.
        keys.Update(Keys(InputKey.Escape), input);
        host.RunFrame();
        Assert.False(input.GetKeyDown(InputKey.Escape));
        Assert.True(input.GetKey(InputKey.Escape));

        keys.Update(Keys(), input);
        host.RunFrame();
        Assert.True(input.GetKeyUp(InputKey.Escape));
        Assert.False(input.GetKey(InputKey.Escape));
    }

    [Fact]
    public void Keys_held_when_focus_goes_are_released()
    {
        var host = new HeadlessHost(new EngineRuntime());
        var keys = new KeyTranslator();
        keys.Update(Keys(InputKey.Escape, InputKey.Space), host.Runtime.Input);
        host.RunFrame();

        // The translator must also forget the held keys here, or the Escape snapshot below would
        // look unchanged and give no press.
        keys.ReleaseAll(host.Runtime.Input);
        host.RunFrame();

        Assert.False(host.Runtime.Input.GetKey(InputKey.Escape));
        Assert.False(host.Runtime.Input.GetKey(InputKey.Space));
        // Back in focus with Escape still down, that is a new press.
        keys.Update(Keys(InputKey.Escape), host.Runtime.Input);
        host.RunFrame();
        Assert.True(host.Runtime.Input.GetKeyDown(InputKey.Escape));
    }
}
