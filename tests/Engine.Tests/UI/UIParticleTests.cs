using System.Numerics;
using Quenvar.Engine.UI;

namespace Quenvar.Engine.Tests.UI;

/// <summary>Particles of an emitter inside a canvas are drawn by the canvas, in design pixels, and never again by the world pass.</summary>
public class UIParticleTests
{
    private static int QuadsOf(DrawList list, object source, out DrawCommand first)
    {
        first = default;
        int n = 0;
        foreach (DrawCommand c in list.AsSpan())
        {
            if (c.Kind == DrawCommandKind.Quad && ReferenceEquals(c.Source, source))
            {
                if (n == 0)
                {
                    first = c;
                }
                n++;
            }
        }
        return n;
    }

    private static (UITestScene Scene, ParticleSystem Emitter, UIParticle Drawer) Scene(ParticleSimulationSpace space)
    {
        var scene = new UITestScene();
        scene.Camera(Vector2.Zero, 6.4f);
        RectTransform rt = scene.Rect("Sparks", scene.Canvas.Transform, new Vector2(100f, 0f), new Vector2(50f, 50f));
        ParticleSystem p = rt.SceneObject.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Loop = false;
        p.RateOverTime = 0f;
        p.AddBurst(0f, 6);
        // Standing still, 20 design pixels wide, so each quad's place and size can be read back.
        p.StartSpeedMin = p.StartSpeedMax = 0f;
        p.StartSizeMin = p.StartSizeMax = 20f;
        p.SimulationSpace = space;
        UIParticle drawer = rt.SceneObject.AddComponent<UIParticle>();
        return (scene, p, drawer);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local)]
    [InlineData(ParticleSimulationSpace.World)]
    public void Each_particle_is_one_quad_of_the_canvas_at_the_emitter_and_the_world_pass_skips_it(ParticleSimulationSpace space)
    {
        (UITestScene scene, ParticleSystem p, UIParticle drawer) = Scene(space);
        // One frame first, so the canvas has been laid out when world particles take their starting place.
        scene.Host.RunFrame();
        p.Play();
        scene.Host.RunFrame();

        Assert.Equal(6, p.ParticleCount);
        Assert.Equal(6, QuadsOf(scene.Host.DrawList, drawer, out DrawCommand q));
        Assert.Equal(0, QuadsOf(scene.Host.DrawList, p, out _));
        // The canvas fills the 720 x 1280 screen at scale 1: the emitter sits 100 px right of its centre.
        Vector2 centre = (q.P0 + q.P2) * 0.5f;
        Assert.Equal(460f, centre.X, 2);
        Assert.Equal(640f, centre.Y, 2);
        Assert.Equal(20f, MathF.Abs(q.P2.X - q.P0.X), 2);
    }

    [Fact]
    public void A_stopped_or_disabled_emitter_or_a_clear_colour_draws_nothing()
    {
        (UITestScene scene, ParticleSystem p, UIParticle drawer) = Scene(ParticleSimulationSpace.Local);
        p.Play();
        scene.Host.RunFrame();
        drawer.Color = new Color(1f, 1f, 1f, 0f);
        scene.Host.RunFrame();
        Assert.Equal(0, QuadsOf(scene.Host.DrawList, drawer, out _));

        drawer.Color = Color.White;
        p.Enabled = false;
        scene.Host.RunFrame();
        Assert.Equal(0, QuadsOf(scene.Host.DrawList, drawer, out _));
    }
}
