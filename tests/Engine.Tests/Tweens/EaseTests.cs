/*
 * Checks easing curves as plain functions of progress, then once through a running tween. The
 * function tests call `EaseFunctions.Evaluate` directly for the end points, for known points
 * between and for overshoot. The last test gives a move an `AnimationCurve` as its ease and steps
 * a scene to see the curve's values turn into positions.
 */
namespace Quenvar.Engine.Tests.Tweening;

public class EaseTests
{
    public static IEnumerable<object[]> AllEases()
    {
        // Values are read from the enum itself, so a newly added ease is tested without touching
        // this list.
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            yield return new object[] { ease };
        }
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// The in and out forms mirror each other, so at 0.5 their values add up to 1: InSine 0.29289
    /// and OutSine 0.70711, InBack -0.0877 and OutBack 1.0877. The in-out quad is sampled in both
    /// halves: 2 x 0.25 x 0.25 = 0.125 at 0.25, and 1 - 0.125 = 0.875 at 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86603f)]
    [InlineData(Ease.InBack, 0.5f, -0.08770f)]
    [InlineData(Ease.OutBack, 0.5f, 1.08770f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Eases_pass_through_known_points(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Elastic_and_back_eases_overshoot_the_end()
    {
        float max = 0f;
        // Samples run from 0.01 to 0.99, leaving out the ends, where the value is fixed at 0 and
        // 1.
        for (int i = 1; i < 100; i++)
        {
            max = MathF.Max(max, EaseFunctions.Evaluate(Ease.OutElastic, i / 100f));
        }
        Assert.True(max > 1.05f, "out-elastic should swing past the end, peaked at " + max);
        // An in-back ease swings the other way: it dips below the start before heading for the
        // end.
        Assert.True(EaseFunctions.Evaluate(Ease.InBack, 0.2f) < 0f);
    }

    [Fact]
    public void A_curve_ease_follows_the_curve()
    {
        var scene = new TweenTestScene();
        SceneObject o = scene.Make();
        // A curve that jumps to 0.8 by half time and creeps to 1 afterwards.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 1.6f, 1.6f), new Keyframe(0.5f, 0.8f, 0.4f, 0.4f),
            new Keyframe(1f, 1f, 0.4f, 0.4f));
        o.Transform.DoMoveX(10f, 1f).SetEase(curve);
        scene.Run(0.5f);
        // The key at 0.5 has value 0.8, so a move from 0 to 10 stands at 8, where a linear one
        // would be at 5.
        Assert.Equal(8f, o.Transform.Position.X, 3);
        scene.Run(0.5f);
        Assert.Equal(10f, o.Transform.Position.X, 3);
    }
}
