using System.Globalization;

namespace Quenvar;

/// <summary>
/// One analytics event parameter: a key and exactly one of a whole number, a real number or a text. A number
/// not in use holds -1 and a text not in use is empty; which one is in use follows from those values (<see cref="Kind"/>).
/// </summary>
public sealed class XtParameter
{
    public string _key;
    public long _value;
    public double _dvalue;
    public string _strvalue;

    public XtParameter(string key, long value)
    {
        _key = key;
        _value = value;
        _strvalue = string.Empty;
        _dvalue = -1;
    }

    public XtParameter(string key, string value)
    {
        _key = key;
        _strvalue = value ?? string.Empty;
        _value = -1;
        _dvalue = -1;
    }

    public XtParameter(string key, double value)
    {
        _key = key;
        _dvalue = value;
        _strvalue = string.Empty;
        _value = -1;
    }

    /// <summary>
    /// A real number when the real is above -1; otherwise a text when the whole number is negative; otherwise a
    /// whole number. So a negative whole number or a real of -1 or less travels as its (empty) text.
    /// </summary>
    public CloudParameterKind Kind => _dvalue > -1 ? CloudParameterKind.Real
        : _value < 0 ? CloudParameterKind.Text
        : CloudParameterKind.Whole;

    /// <summary>The parameter as the cloud analytics takes it, typed by <see cref="Kind"/>.</summary>
    public CloudAnalyticsParameter ConvertToFirebaseParameter() => Kind switch
    {
        CloudParameterKind.Real => CloudAnalyticsParameter.OfReal(_key, _dvalue),
        CloudParameterKind.Text => CloudAnalyticsParameter.OfText(_key, _strvalue),
        _ => CloudAnalyticsParameter.OfWhole(_key, _value),
    };

    /// <summary>The parameter as a key and a text, numbers written in the invariant culture whatever the player's.</summary>
    public KeyValuePair<string, string> ConvertToKeyValuePair() => Kind switch
    {
        CloudParameterKind.Real => new(_key, _dvalue.ToString(CultureInfo.InvariantCulture)),
        CloudParameterKind.Text => new(_key, _strvalue),
        _ => new(_key, _value.ToString(CultureInfo.InvariantCulture)),
    };

    /// <summary>
    /// The parameter list of an event's arguments: null for no arguments (an event by name alone), empty when the
    /// first argument is not a list of parameters, otherwise that list.
    /// </summary>
    public static IReadOnlyList<XtParameter>? ListOf(object[]? args)
    {
        if (args == null || args.Length == 0)
        {
            return null;
        }
        return args[0] as IReadOnlyList<XtParameter> ?? Array.Empty<XtParameter>();
    }
}
