namespace Quenvar;

/// <summary>One typed parameter of a cloud-analytics event: a name and a whole number, a real number or a text.</summary>
public readonly record struct CloudAnalyticsParameter(string Name, CloudParameterKind Kind, long Whole, double Real, string Text)
{
    public static CloudAnalyticsParameter OfWhole(string name, long value) => new(name, CloudParameterKind.Whole, value, 0d, string.Empty);

    public static CloudAnalyticsParameter OfReal(string name, double value) => new(name, CloudParameterKind.Real, 0L, value, string.Empty);

    public static CloudAnalyticsParameter OfText(string name, string value) => new(name, CloudParameterKind.Text, 0L, 0d, value);
}
