namespace Quenvar;

/// <summary>The scene component that receives the attribution kit's server responses, on any thread.</summary>
public interface IAttributionHost
{
    void OnRequestResponse(int statusCode);
}
