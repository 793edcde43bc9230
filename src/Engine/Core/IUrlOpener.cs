namespace Quenvar.Engine;

/// <summary>Hands a web address to the system's browser; the window host has one, the headless host none.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="address"/>; false (with the reason logged) when the system would not take it.</summary>
    bool Open(Uri address);
}
