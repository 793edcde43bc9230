using System.Numerics;

namespace Quenvar.Engine;

/// <summary>
/// A short, fading shake of the whole picture: where a phone would vibrate, the desktop moves what it shows
/// by a few pixels. Runs on real time, so a paused battle still shakes; the renderer applies the offset.
/// </summary>
public sealed class ScreenShake
{
    /// <summary>Length of one shake in real seconds.</summary>
    public const float DefaultSeconds = 0.2f;

    /// <summary>Largest offset, as a share of the screen height (about 6 pixels on a 960-pixel window).</summary>
    public const float DefaultAmplitude = 0.006f;

    // Two unrelated frequencies, so the picture wobbles rather than sliding along one line.
    private const float FrequencyX = 29f;
    private const float FrequencyY = 23f;

    private readonly GameTime time;
    private double startTime;
    private float seconds;
    private float amplitude;

    internal ScreenShake(GameTime time)
    {
        this.time = time;
    }

    /// <summary>True while a shake is under way.</summary>
    public bool IsShaking => seconds > 0f && time.UnscaledTime - startTime < seconds;

    /// <summary>Starts a shake now; one already running is replaced, so repeated calls never pile up.</summary>
    public void Start(float amplitudeOfHeight = DefaultAmplitude, float durationSeconds = DefaultSeconds)
    {
        if (!float.IsFinite(amplitudeOfHeight) || !float.IsFinite(durationSeconds) || durationSeconds <= 0f)
        {
            return;
        }
        startTime = time.UnscaledTime;
        seconds = durationSeconds;
        amplitude = MathF.Abs(amplitudeOfHeight);
    }

    /// <summary>The offset in screen pixels for a screen <paramref name="screenHeight"/> pixels high; zero when still.</summary>
    public Vector2 Offset(int screenHeight)
    {
        if (!IsShaking)
        {
            return Vector2.Zero;
        }
        float t = (float)(time.UnscaledTime - startTime);
        float reach = amplitude * screenHeight * (1f - t / seconds);
        float angle = 2f * MathF.PI * t;
        return new Vector2(reach * MathF.Sin(angle * FrequencyX), reach * MathF.Cos(angle * FrequencyY));
    }
}
