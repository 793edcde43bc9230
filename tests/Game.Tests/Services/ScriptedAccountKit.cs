namespace Quenvar.Game.Tests.Services;

/// <summary>The desktop's account kit, or, while <see cref="Outcome"/> is set, one whose sign-ins end that way (on a worker thread).</summary>
public sealed class ScriptedAccountKit : IAccountSignInKit
{
    private readonly IAccountSignInKit real;

    public ScriptedAccountKit(IAccountSignInKit real)
    {
        this.real = real;
    }

    public AccountSignInStatus? Outcome { get; set; }

    public AccountSignInConfiguration? Configuration
    {
        get => real.Configuration;
        set => real.Configuration = value;
    }

    public Task<AccountSignInResult> SignInSilentlyAsync() => Outcome == null ? real.SignInSilentlyAsync() : Scripted();

    public Task<AccountSignInResult> SignInAsync() => Outcome == null ? real.SignInAsync() : Scripted();

    private Task<AccountSignInResult> Scripted()
    {
        AccountSignInStatus status = Outcome!.Value;
        return Task.Run(() => new AccountSignInResult(status, string.Empty, string.Empty, "scripted " + status.ToString()));
    }
}
