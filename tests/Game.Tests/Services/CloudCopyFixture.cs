using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Services;

/// <summary>
/// A booted game whose services keep the cloud copy in a folder (its own, or one shared with another fixture, as a
/// synced folder is), with helpers to sign in and to wait for the store's answers.
/// </summary>
public sealed class CloudCopyFixture : IDisposable
{
    public CloudCopyFixture(ICloudDocumentStore? documents = null, string? cloudDir = null, Action<BootHarness>? beforeInstall = null)
    {
        Boot = new BootHarness(b =>
        {
            CloudDir = cloudDir ?? Path.Combine(b.Settings.DataDir, PluginKits.DefaultCloudFolderName);
            b.Runtime.Services.Set(KitSet.Build(b.Runtime, b.Settings.DataDir, documents: documents, cloudDir: CloudDir));
            beforeInstall?.Invoke(b);
        });
        Boot.RunUntilLoaded();
    }

    public BootHarness Boot { get; }

    public string CloudDir { get; private set; } = string.Empty;

    public PluginSystem Plugins => Boot.Root.PluginSystem;

    public XtFirebaseDataProp Data => Plugins.DataProp;

    public UserDataSystem User => Boot.Root.UserData;

    public string SavePath => User.GetSaveFilePath();

    public string DownloadedPath => User.GetBackUpSaveFilePath(UserDataSaveFile.DownloadedFormat);

    /// <summary>The document store of the cloud folder, for looking at or planting documents.</summary>
    public FolderDocumentStore Store => new(CloudDir);

    /// <summary>The signed-in user's document as the store holds it.</summary>
    public FirebaseUserData? ReadDocument() =>
        Store.GetAsync(XtFirebaseDataProp.DocumentPath(XtPlatformLoginProp.UserID), CancellationToken.None).GetAwaiter().GetResult();

    /// <summary>Puts <paramref name="document"/> in the signed-in user's place in the store.</summary>
    public void PlantDocument(FirebaseUserData document) =>
        Store.SetAsync(XtFirebaseDataProp.DocumentPath(XtPlatformLoginProp.UserID), document, CancellationToken.None).GetAwaiter().GetResult();

    public void SignIn()
    {
        Plugins.LoginProp.Login(XtPlatformLoginProp.LoginPlatformType.Google, null);
        Assert.True(RunUntil(() => XtPlatformLoginProp.UserID.Length > 0), "the sign-in did not complete");
    }

    public bool RunUntil(Func<bool> condition) => WallClock.RunUntil(Boot.Host, condition);

    /// <summary>Frames enough for any second answer to show.</summary>
    public void Settle()
    {
        for (int i = 0; i < 20; i++)
        {
            Thread.Sleep(5);
            Boot.Host.RunFrame();
        }
    }

    public bool Upload()
    {
        var answers = new List<bool>();
        Data.UpLoadData(answers.Add);
        Assert.True(RunUntil(() => answers.Count > 0), "the upload never called back");
        Settle();
        return Assert.Single(answers);
    }

    public CloudDownloadResult Download()
    {
        int answers = 0;
        Data.DownLoadData(() => answers++);
        Assert.True(RunUntil(() => answers > 0), "the download never called back");
        Settle();
        Assert.Equal(1, answers);
        return Data.LastDownloadResult;
    }

    /// <summary>Dates the player's own save file <paramref name="offset"/> from the game's now (in the device's zone, as uploads are dated).</summary>
    public void DateOwnSave(TimeSpan offset)
    {
        Assert.False(User.IsSaveRequested);
        DateTime local = TimeSystem.GetCurTime() + offset;
        File.SetLastWriteTimeUtc(SavePath, TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), TimeSystem.DeviceClock.LocalTimeZone));
    }

    public void Dispose() => Boot.Dispose();
}
