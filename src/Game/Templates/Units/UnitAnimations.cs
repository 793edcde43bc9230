using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The animator controllers of the unit rigs: "Idle", "Walking", "Attacking", "Taunt", "Hit" and "Death"
/// as tracks on the parts, one controller per rig, shared by every unit of it.
/// </summary>
public static class UnitAnimations
{
    /// <summary>
    /// The "Attacking" clip is one second long: its speed parameter is set to the attack rate over the clip
    /// length, so one cycle takes length² / rate = 1 / rate seconds, and the data's attack_speed / 100 is
    /// attacks per second.
    /// </summary>
    public const float AttackClipSeconds = 1f;

    /// <summary>
    /// The strike frame. Past the latest random start of the clip (0.3 of a cycle), so the first strike of
    /// an attack is never skipped, and early enough that a unit strikes soon after it reaches its target.
    /// </summary>
    public const float StrikeSeconds = 0.33f;

    public const string AttackEventName = "AttackEvent";

    public static AnimatorController Build(UnitRig rig, bool ranged)
    {
        var controller = new AnimatorController(rig.Name);
        controller.AddParameter(UnitBase.AttackSpeedParameter, AnimatorParameterType.Float, 1f);
        AnimatorLayer layer = controller.AddLayer("Base");
        AnimationClip idle = Idle(rig);
        layer.AddState("Idle", idle);
        layer.AddState("Walking", Walking(rig));
        layer.AddState(new AnimatorState("Attacking", Attacking(rig, ranged)) { SpeedParameter = UnitBase.AttackSpeedParameter });
        layer.AddState("Taunt", Taunt(rig));
        layer.AddState("Hit", Hit());
        layer.AddState("Death", Death());
        layer.DefaultState = "Idle";
        return controller;
    }

    private static float BaseY(UnitRig rig, string part) => rig.Find(part)?.At.Y ?? 0f;

    /// <summary>A curve through (time, value) pairs.</summary>
    internal static AnimationCurve Keys(params float[] timeValue)
    {
        var keys = new Keyframe[timeValue.Length / 2];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = new Keyframe(timeValue[2 * i], timeValue[2 * i + 1]);
        }
        return new AnimationCurve(keys);
    }

    private static AnimationClip Idle(UnitRig rig)
    {
        // A 2-pixel bob at 1.2 Hz.
        const float length = 1f / 1.2f;
        var clip = new AnimationClip("Idle", length, loop: true);
        foreach (string part in new[] { "Body", "Head" })
        {
            float y = BaseY(rig, part);
            clip.Add(part, AnimatedProperty.PositionY, Keys(0f, y, length / 2f, y + 0.02f, length, y));
        }
        return clip;
    }

    private static AnimationClip Walking(UnitRig rig)
    {
        // Two steps a second: legs swing 25 degrees in opposite phase, arms 15, the body bobs on each step.
        var clip = new AnimationClip("Walking", 1f, loop: true);
        clip.Add("LegBack", AnimatedProperty.Rotation, Keys(0f, 25f, 0.5f, -25f, 1f, 25f));
        clip.Add("LegFront", AnimatedProperty.Rotation, Keys(0f, -25f, 0.5f, 25f, 1f, -25f));
        clip.Add("ArmBack", AnimatedProperty.Rotation, Keys(0f, -15f, 0.5f, 15f, 1f, -15f));
        clip.Add("ArmFront", AnimatedProperty.Rotation, Keys(0f, 15f, 0.5f, -15f, 1f, 15f));
        float y = BaseY(rig, "Body");
        clip.Add("Body", AnimatedProperty.PositionY, Keys(0f, y, 0.25f, y + 0.02f, 0.5f, y, 0.75f, y + 0.02f, 1f, y));
        return clip;
    }

    private static AnimationClip Attacking(UnitRig rig, bool ranged)
    {
        var clip = new AnimationClip(UnitBase.AttackClipName, AttackClipSeconds, loop: true);
        if (ranged)
        {
            // Draw the bow arm back, release on the strike frame.
            clip.Add("ArmBack", AnimatedProperty.Rotation, Keys(0f, 0f, 0.3f, -40f, StrikeSeconds, 10f, 0.55f, 0f, 1f, 0f));
        }
        else
        {
            // Wind back over a quarter second, strike in 0.08 s (the strike frame ends the swing), return in 0.2 s.
            clip.Add("ArmFront", AnimatedProperty.Rotation, Keys(0f, 0f, 0.25f, -60f, StrikeSeconds, 70f, 0.53f, 0f, 1f, 0f));
        }
        clip.AddEvent(new AnimationEvent(StrikeSeconds, AttackEventName));
        return clip;
    }

    private static AnimationClip Taunt(UnitRig rig)
    {
        var clip = new AnimationClip("Taunt", 0.6f, loop: true);
        clip.Add("ArmFront", AnimatedProperty.Rotation, Keys(0f, 0f, 0.3f, 150f, 0.6f, 0f));
        return clip;
    }

    private static AnimationClip Hit()
    {
        var clip = new AnimationClip("Hit", 0.1f);
        clip.Add("", AnimatedProperty.PositionX, Keys(0f, 0f, 0.05f, 0.06f, 0.1f, 0f));
        return clip;
    }

    private static AnimationClip Death()
    {
        var clip = new AnimationClip("Death", 0.7f);
        clip.Add("", AnimatedProperty.Rotation, Keys(0f, 0f, 0.3f, 90f));
        clip.Add("Body", AnimatedProperty.Alpha, Keys(0.3f, 1f, 0.7f, 0f));
        return clip;
    }
}
