using System.Globalization;

namespace Quenvar;

/// <summary>Why a load or a show failed, as the advertisement kit reports it; its text form is what the log keeps.</summary>
public sealed record AdErrorInfo(int Code, string Message)
{
    /// <summary>No advertisement could be had for the unit.</summary>
    public const int NoFillCode = 204;

    /// <summary>A show was asked of a unit that holds no ready advertisement.</summary>
    public const int NotReadyCode = -24;

    /// <summary>The advertisement could not be put on screen.</summary>
    public const int DisplayCode = -23;

    public override string ToString() => Code.ToString(CultureInfo.InvariantCulture) + ": " + Message;
}
