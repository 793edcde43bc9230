using Quenvar.Engine;

namespace Quenvar;

/// <summary>One request for the web clock: done once answered or failed; the answer's "date" header, if any.</summary>
public interface IWebTimeRequest : IAsyncWait
{
    /// <summary>The response's "date" header text; null when the request failed or the header is missing.</summary>
    string? DateHeader { get; }

    /// <summary>
    /// True when the request is sure to end by itself within its own wall-clock time-out; the boot then waits
    /// for it rather than counting frames, which a headless run steps far faster than real time.
    /// </summary>
    bool TimesOutByItself => false;
}
