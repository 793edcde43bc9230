namespace Quenvar;

/// <summary>One HTTP request for the web clock; completed on the main thread.</summary>
public sealed class HttpWebTimeRequest : IWebTimeRequest
{
    public bool IsDone { get; private set; }

    public string? DateHeader { get; private set; }

    public bool TimesOutByItself => true;

    internal void Complete(string? dateHeader)
    {
        DateHeader = dateHeader;
        IsDone = true;
    }
}
