using Quenvar.Engine;

namespace Quenvar.Game.Tests.Boot;

/// <summary>A web clock whose one request answers when the test says so, or never.</summary>
public sealed class FakeWebTime : IWebTimeSource, IWebTimeRequest
{
    public int Sent { get; private set; }

    public bool IsDone { get; set; }

    public string? DateHeader { get; set; }

    public IWebTimeRequest Send()
    {
        Sent++;
        return this;
    }
}
