namespace Quenvar;

/// <summary>Whether an interactive sign-in is under way.</summary>
public enum LoginState
{
    None = 0,
    Login = 1,
}
