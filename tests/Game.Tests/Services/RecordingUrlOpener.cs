using Quenvar.Engine;

namespace Quenvar.Game.Tests.Services;

/// <summary>Takes every address the game asks the host to show, and shows none.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();

    public bool Open(Uri address)
    {
        Opened.Add(address);
        return true;
    }
}
