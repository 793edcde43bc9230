using System.Globalization;
using System.Text;

namespace Quenvar.Desktop;

/// <summary>The few slowest frames of a run, each with its step and what the main thread spent compiling in it.</summary>
internal sealed class SlowFrames
{
    private readonly (double Ms, double CompileMs, long Frame, string Step)[] frames;
    private int count;

    public SlowFrames(int capacity)
    {
        frames = new (double, double, long, string)[capacity];
    }

    public int Count => count;

    public (double Ms, double CompileMs, long Frame, string Step) this[int index] => frames[index];

    /// <summary>Keeps the frame when it is among the slowest so far, slowest first.</summary>
    public void Offer(double ms, double compileMs, long frame, string step)
    {
        if (count == frames.Length && ms <= frames[count - 1].Ms)
        {
            return;
        }
        int at = count < frames.Length ? count++ : count - 1;
        while (at > 0 && frames[at - 1].Ms < ms)
        {
            frames[at] = frames[at - 1];
            at--;
        }
        frames[at] = (ms, compileMs, frame, step);
    }

    /// <summary>"boot #11 82.4 ms (compiling 59.3 ms), ..." slowest first.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        for (int i = 0; i < count; i++)
        {
            (double ms, double compileMs, long frame, string step) = frames[i];
            text.Append(i == 0 ? "" : ", ").Append(CultureInfo.InvariantCulture,
                $"{step} #{frame} {ms:F1} ms (compiling {compileMs:F1} ms)");
        }
        return text.ToString();
    }
}
