using System.Globalization;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// A long run's health in one line: managed memory after a full collection, and how many scene objects,
/// components, routines and tweens are alive. Printed every few stages, they stay flat when nothing leaks.
/// </summary>
public static class RunFigures
{
    public static string Line(EngineRuntime runtime, int stagesPlayed, string when = "after")
    {
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        int objects = 0, components = 0;
        for (int i = 0; i < runtime.Scenes.RootCount; i++)
        {
            Count(runtime.Scenes.GetRoot(i), ref objects, ref components);
        }
        return string.Format(CultureInfo.InvariantCulture,
            "{8} {0} stages: managed {1:F1} MB, {2} objects, {3} components, {4} routines, {5} tweens, frame {6}, game time {7:F0} s",
            stagesPlayed, managed / (1024.0 * 1024.0), objects, components, runtime.Routines.RunningCount,
            TweenManager.Of(runtime).ActiveCount, runtime.Time.FrameCount, runtime.Time.Time, when);
    }

    private static void Count(SceneObject o, ref int objects, ref int components)
    {
        if (!o.IsAlive)
        {
            return;
        }
        objects++;
        components += o.ComponentCount;
        Transform t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Count(t.GetChild(i).SceneObject, ref objects, ref components);
        }
    }
}
