/*
 * Checks the quads a line renderer draws and the points a trail renderer keeps. Frames are run
 * through the host, since drawing and the recording of trail points happen there. Trail points are
 * one unit apart, so a point's x tells in which frame it was made.
 */
using System.Numerics;

namespace Quenvar.Engine.Tests.Presentation;

public class LineAndTrailTests
{
    [Fact]
    public void A_line_draws_one_quad_per_segment_of_its_width()
    {
        var scene = new PresentationScene();
        LineRenderer line = new SceneObject(scene.Runtime, "Beam").AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.2f;
        line.SetPositions(new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f) });
        scene.Host.RunFrame();
        Assert.Equal(2, scene.Host.DrawList.Count);
        DrawCommand first = scene.Host.DrawList[0];
        // A width of 0.2 at 100 pixels a unit is 20 pixels. The line's start maps to (360, 640),
        // and P0 lies half a width from it, at y = 630.
        Assert.Equal(20f, Vector2.Distance(first.P0, first.P1), 3);
        Assert.Equal(new Vector2(360f, 630f), first.P0);
    }

    [Fact]
    public void A_trail_follows_its_object_and_forgets_points_older_than_its_lifetime()
    {
        var scene = new PresentationScene();
        var arrow = new SceneObject(scene.Runtime, "Arrow");
        TrailRenderer trail = arrow.AddComponent<TrailRenderer>();
        // At 0.1 seconds a frame, points aged 0, 0.1, 0.2 and 0.3 survive and one aged 0.4 is
        // dropped, so a long trail settles at four points.
        trail.Lifetime = 0.35f;
        for (int i = 0; i < 3; i++)
        {
            arrow.Transform.Position = new Vector2(i, 0f);
            scene.Host.RunFrame();
        }
        Assert.Equal(3, trail.PointCount);
        for (int i = 3; i < 8; i++)
        {
            arrow.Transform.Position = new Vector2(i, 0f);
            scene.Host.RunFrame();
        }
        Assert.Equal(4, trail.PointCount);
        Assert.Equal(new Vector2(4f, 0f), trail.Points[0]);

        // A long flight: points come and go many times over the trail's storage, and the trail stays in order.
        for (int i = 8; i < 200; i++)
        {
            arrow.Transform.Position = new Vector2(i, 0f);
            scene.Host.RunFrame();
        }
        Assert.Equal(new[] { new Vector2(196f, 0f), new Vector2(197f, 0f), new Vector2(198f, 0f), new Vector2(199f, 0f) },
            trail.Points.ToArray());

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        // Turned off before the next frame, so the move below must leave the trail empty.
        trail.Emitting = false;
        arrow.Transform.Position = new Vector2(20f, 0f);
        scene.Host.RunFrame();
        Assert.Equal(0, trail.PointCount);
    }
}
