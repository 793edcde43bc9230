namespace Corvald;

/// <summary>A component that rebuilds its texts after the player picks another language.</summary>
public interface ILocalizeRefresh
{
    void RefreshText();
}
