using Quenvar.Engine;

namespace Quenvar.Game.Tests.Services;

/// <summary>
/// The sign-in wrapper over the desktop's kits in a data folder: one fixture is one run of the game. A fixture
/// made on an earlier one's folder is the next start on the same machine.
/// </summary>
public sealed class SignInFixture : IDisposable
{
    private readonly bool ownsFolder;

    public SignInFixture(SignInFixture? earlierRun = null, ISocialKit? social = null)
    {
        ownsFolder = earlierRun == null;
        DataDir = earlierRun?.DataDir ?? KitSet.TempDir("signin");
        Runtime = new EngineRuntime(seed: 1);
        Log = new LogCapture();
        Runtime.Log.AddSink(Log);
        var profile = new LocalProfile(Path.Combine(DataDir, PluginKits.DefaultCloudFolderName));
        Account = new ScriptedAccountKit(new LocalProfileAccountKit(profile));
        Kits = KitSet.Build(Runtime, DataDir, social: social, account: Account, cloudAuth: new LocalCloudAuth(profile));
        Host = new HeadlessHost(Runtime);
        Login = new XtPlatformLoginProp(Kits, Runtime.Dispatcher, () => FacebookUp, Runtime.Log);
    }

    public string DataDir { get; }

    public EngineRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public ScriptedAccountKit Account { get; }

    public PluginKits Kits { get; }

    public XtPlatformLoginProp Login { get; }

    public bool FacebookUp { get; set; }

    /// <summary>Each call back of the last <see cref="SignIn"/>, with the thread it ran on.</summary>
    public List<(CloudUser? User, int Thread)> Answers { get; } = new();

    /// <summary>Signs in and waits for the answer, then a few frames more so that a second answer would show.</summary>
    public void SignIn(XtPlatformLoginProp.LoginPlatformType platform)
    {
        Answers.Clear();
        Login.Login(platform, user => Answers.Add((user, Environment.CurrentManagedThreadId)));
        Assert.True(RunUntil(() => Answers.Count > 0), "the sign-in never called back");
        Settle();
    }

    public bool RunUntil(Func<bool> condition) => WallClock.RunUntil(Host, condition);

    /// <summary>Lets every kit answer still under way arrive and be applied.</summary>
    public void Settle()
    {
        for (int i = 0; i < 20; i++)
        {
            Thread.Sleep(5);
            Host.RunFrame();
        }
    }

    public void Dispose()
    {
        if (ownsFolder && Directory.Exists(DataDir))
        {
            Directory.Delete(DataDir, true);
        }
    }
}
