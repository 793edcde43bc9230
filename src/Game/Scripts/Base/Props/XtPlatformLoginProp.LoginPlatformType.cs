namespace Quenvar;

public sealed partial class XtPlatformLoginProp
{
    /// <summary>The platform a sign-in went through; remembered in the preferences by its member name.</summary>
    public enum LoginPlatformType
    {
        None = 0,
        Google = 1,
        Facebook = 2,
        Apple = 3,
    }
}
