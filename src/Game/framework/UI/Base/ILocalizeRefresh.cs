namespace Corvald;

/// <summary>A component that rebuilds its texts after a language change.</summary>
public interface ILocalizeRefresh
{
    void RefreshText();
}
