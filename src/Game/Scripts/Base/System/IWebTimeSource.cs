namespace Quenvar;

/// <summary>Where the web clock is asked; without one the game clock starts from the device clock.</summary>
public interface IWebTimeSource
{
    IWebTimeRequest Send();
}
