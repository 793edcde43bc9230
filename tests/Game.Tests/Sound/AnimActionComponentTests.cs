/*
 * Checks which callback each StartAction method of AnimActionComponent invokes and with what
 * value, and that a callback left unset is skipped.
 */
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Sound;

public sealed class AnimActionComponentTests
{
    [Fact]
    public void Each_relay_calls_its_own_callback_and_the_int_start_event_arrives_as_a_float()
    {
        // Created first because the scene objects here are made without being handed a runtime.
        _ = new EngineRuntime(1);
        AnimActionComponent relay = new SceneObject("Animated").AddComponent<AnimActionComponent>();
        var heard = new List<string>();
        relay.AnimAction_1 = () => heard.Add("1");
        relay.AnimAction_2 = v => heard.Add("2:" + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        relay.AnimAction_Start = v => heard.Add("start:" + v);
        relay.AnimAction_End = () => heard.Add("end");

        relay.StartAction();
        relay.StartAction_2();
        relay.StartAction_Start(7);
        relay.StartAction_End();

        // StartAction_2 supplies the 1 itself. StartAction_Start(7) is heard as "2:7" through
        // AnimAction_2, so no "start:" entry appears although that callback is set.
        Assert.Equal(new[] { "1", "2:1", "2:7", "end" }, heard);
    }

    [Fact]
    public void Relays_without_a_callback_are_skipped_and_the_one_set_still_fires()
    {
        _ = new EngineRuntime(1);
        AnimActionComponent relay = new SceneObject("Animated").AddComponent<AnimActionComponent>();
        int ends = 0;
        relay.AnimAction_End = () => ends++;

        relay.StartAction();
        relay.StartAction_2();
        relay.StartAction_Start(3);
        relay.StartAction_End();

        Assert.Equal(1, ends);
    }
}
