/*
 * Runs the two SetActiveCheck helpers, ProjectUtility's and Corvald.Utility's, through the same
 * cases and checks that they switch a scene object only when its flag differs from the wanted
 * value. A component that counts its enable and disable callbacks exposes a redundant switch,
 * which the flag alone could not show. The second test passes null and a destroyed object.
 */
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Utility;

public sealed class ActivationTests
{
    private readonly EngineRuntime runtime = new(seed: 1);

    private sealed class EnableCounter : Component
    {
        public int Enables { get; private set; }

        public int Disables { get; private set; }

        protected override void OnEnable() => Enables++;

        protected override void OnDisable() => Disables++;
    }

    [Theory]
    [InlineData(true, true, true, 0)]
    [InlineData(true, false, false, 1)]
    [InlineData(false, true, true, 1)]
    [InlineData(false, false, false, 0)]
    public void Activation_changes_only_a_differing_flag(bool start, bool value, bool expected, int switches)
    {
        foreach (Action<SceneObject?, bool> setActive in new Action<SceneObject?, bool>[] { ProjectUtility.SetActiveCheck, Corvald.Utility.SetActiveCheck })
        {
            var target = new SceneObject(runtime, "Target");
            EnableCounter counter = target.AddComponent<EnableCounter>();
            target.SetActive(start);
            // Counted after the set-up, so callbacks raised by adding the component or by
            // SetActive(start) are left out: from true to false only the one OnDisable remains.
            int before = counter.Enables + counter.Disables;

            setActive(target, value);

            Assert.Equal(expected, target.ActiveSelf);
            Assert.Equal(switches, counter.Enables + counter.Disables - before);
        }
    }

    [Fact]
    public void A_missing_or_destroyed_target_is_left_alone()
    {
        var target = new SceneObject(runtime, "Gone");
        runtime.Lifecycle.DestroyImmediate(target);

        ProjectUtility.SetActiveCheck(null, true);
        ProjectUtility.SetActiveCheck(target, false);
        Corvald.Utility.SetActiveCheck(target, false);

        // Both calls on the destroyed object asked for false, so a flag still true shows that
        // neither was applied.
        Assert.True(target.ActiveSelf);
    }
}
