namespace Quenvar.Engine.Tests.Animation;

/// <summary>Receives animation events of every parameter kind and notes when and with what they came.</summary>
internal sealed class EventProbe : Component
{
    public List<string> Calls { get; } = new();

    public List<double> Times { get; } = new();

    private void Strike()
    {
        Calls.Add("Strike");
        Times.Add(Math.Round(Time.Time, 3));
    }

    public void Count(int value) => Calls.Add("Count " + value);

    public void Scale(float value) => Calls.Add("Scale " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Sound(string key) => Calls.Add("Sound " + key);
}
