namespace Corvald;

/// <summary>The loading overlay the root instantiates at boot.</summary>
[UIPath("UI/Page/LoadingBasic")]
public sealed class LoadingBasic : Loading
{
}
