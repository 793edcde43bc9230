using Quenvar.Engine;

namespace Quenvar;

/// <summary>One request for the web clock: done once answered or failed; the answer's "date" header, if any.</summary>
public interface IWebTimeRequest : IAsyncWait
{
    /// <summary>The response's "date" header text; null when the request failed or the header is missing.</summary>
    string? DateHeader { get; }
}
