/*
 * Checks the cloud copy of the save from both ends: upload into a document folder, and download
 * into a separate copy beside the player's own save. Most tests start a CloudCopyFixture, sign in,
 * upload, spoil or redate something, then compare the download result and the bytes on disk. A
 * download takes a copy that is whole, belongs to the signed-in user and is newer than the
 * player's progress, so tests that expect Written first date the own save back. Requests answer
 * through callbacks while the game runs frames, so a test starts a request and then runs the game
 * until the answer is in.
 */
using System.Numerics;
using System.Runtime.Versioning;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Services;

// The documents' file modes are part of what is checked; the game runs on Linux.
[SupportedOSPlatform("linux")]
public sealed class CloudCopyTests
{
    private static readonly TimeSpan Hour = TimeSpan.FromHours(1);

    [Fact]
    public void Upload_then_download_gives_a_downloaded_copy_byte_identical_to_the_save()
    {
        using var game = new CloudCopyFixture();
        game.SignIn();

        Assert.True(game.Upload());
        // The upload has just been made from this same progress, so the own save is dated an hour
        // back to make the cloud copy clearly the newer one. Without that step the download could
        // answer NotNewer and write nothing.
        game.DateOwnSave(-Hour);
        Assert.Equal(CloudDownloadResult.Written, game.Download());

        Assert.Equal(File.ReadAllBytes(game.SavePath), File.ReadAllBytes(game.DownloadedPath));
        string document = game.Store.FileOf(XtFirebaseDataProp.DocumentPath(XtPlatformLoginProp.UserID));
        Assert.Equal(Path.Combine(game.CloudDir, "USERDATA"), Path.GetDirectoryName(document));
        // The mode is compared as a whole, so a single extra group or other bit fails the test.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(document));
    }

    [Fact]
    public void A_second_machine_on_the_same_cloud_folder_plays_the_first_ones_save_from_its_next_start_and_keeps_its_own_aside()
    {
        // The folder belongs to this test and not to either fixture, so it outlives the first game
        // and is removed in the finally block.
        string shared = KitSet.TempDir("shared-cloud");
        try
        {
            string firstId;
            // The block ends before the second machine starts, so the two games do not run at the
            // same time and all that passes between them is the shared folder.
            using (var first = new CloudCopyFixture(cloudDir: shared))
            {
                first.SignIn();
                firstId = XtPlatformLoginProp.UserID;
                first.User.Money.Value = new BigInteger(123456789);
                first.User.Stageidx.Value = 9;
                first.User.Save(false);
                Assert.True(first.Upload());
            }

            byte[] own;
            byte[] downloaded;
            using (var second = new CloudCopyFixture(cloudDir: shared))
            {
                second.SignIn();
                // The document path is built from the user ID, so the second machine finds the
                // first one's document because both sign in as the same user.
                Assert.Equal(firstId, XtPlatformLoginProp.UserID);
                // A value unlike the uploaded 123456789 lets the later checks tell whose save was
                // loaded.
                second.User.Money.Value = 5;
                second.User.SaveFile();
                second.DateOwnSave(-Hour);
                Assert.Equal(CloudDownloadResult.Written, second.Download());
                // The running game is not changed by a download.
                Assert.Equal(5, second.User.Money.Value);
                // Both files are read while the second game still exists, because the next start
                // runs in a data folder of its own and needs them planted there.
                own = File.ReadAllBytes(second.SavePath);
                downloaded = File.ReadAllBytes(second.DownloadedPath);
            }

            using var nextStart = new BootHarness(b =>
            {
                // The files have to be in place before loading begins. The own save goes under the
                // normal name and the downloaded copy under the same name with .backup, which is
                // where the start looks for it.
                Directory.CreateDirectory(b.Settings.DataDir);
                File.WriteAllBytes(Path.Combine(b.Settings.DataDir, UserDataSaveFile.dataFileName), own);
                File.WriteAllBytes(Path.Combine(b.Settings.DataDir, UserDataSaveFile.dataFileName + ".backup"), downloaded);
            });
            nextStart.RunUntilLoaded();
            // Money 123456789 and stage 9 come from the first machine; money 5 here would mean
            // that the own save had won.
            Assert.Equal((new BigInteger(123456789), 9), (nextStart.Root.UserData.Money.Value, nextStart.Root.UserData.Stageidx.Value));
            // The replaced save is kept byte for byte under its own name plus the OwnCopyFormat
            // ending, so the player's former progress is not lost by the switch.
            Assert.Equal(own, File.ReadAllBytes(Path.Combine(nextStart.Settings.DataDir, UserDataSaveFile.dataFileName + "." + UserDataSaveFile.OwnCopyFormat)));
        }
        finally
        {
            Directory.Delete(shared, true);
        }
    }

    /// <summary>
    /// Ways to spoil the planted document, each paired below with the result it must give. Empty
    /// has no arm of its own in the switch and is handled by the default one, so a new value
    /// without an arm would be planted as an empty copy.
    /// </summary>
    public enum Harm
    {
        Flipped,
        Truncated,
        Older,
        BadBase64,
        OtherUser,
        Empty,
        NotASave,
    }

    [Theory]
    [InlineData(Harm.Flipped, CloudDownloadResult.Damaged)]
    [InlineData(Harm.Truncated, CloudDownloadResult.Damaged)]
    [InlineData(Harm.NotASave, CloudDownloadResult.Damaged)]
    [InlineData(Harm.Older, CloudDownloadResult.NotNewer)]
    [InlineData(Harm.BadBase64, CloudDownloadResult.BadBase64)]
    [InlineData(Harm.OtherUser, CloudDownloadResult.OtherUser)]
    [InlineData(Harm.Empty, CloudDownloadResult.NoData)]
    public void A_corrupt_truncated_older_or_foreign_copy_leaves_the_players_progress_and_an_earlier_copy_untouched(Harm harm, CloudDownloadResult expected)
    {
        using var game = new CloudCopyFixture();
        game.SignIn();
        Assert.True(game.Upload());
        FirebaseUserData good = game.ReadDocument()!;
        // Flip changes its array in place, so it works on a clone and the document read from the
        // store stays as it was.
        byte[] bytes = (byte[])good.binary.Clone();
        // The first three arms go through Encoded, which keeps the bytes and their base64 text in
        // step, so the refusal comes from the content and not from a mismatch between the two. The
        // Older and OtherUser arms leave the payload whole and change one field, so that field
        // alone decides the result.
        FirebaseUserData planted = harm switch
        {
            Harm.Flipped => Encoded(good, Flip(bytes, bytes.Length / 2)),
            Harm.Truncated => Encoded(good, bytes[..(bytes.Length / 2)]),
            Harm.NotASave => Encoded(good, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 }),
            Harm.Older => good with { saveDate = (TimeSystem.GetCurTime() - Hour).Ticks },
            Harm.BadBase64 => good with { binary_str = "not*base64!" },
            Harm.OtherUser => good with { userid = "someone-else" },
            _ => good with { binary = Array.Empty<byte>(), binary_str = string.Empty },
        };
        game.PlantDocument(planted);
        // One recognisable byte stands for an earlier download; a refused copy must neither
        // overwrite nor delete it.
        byte[] earlierCopy = { 42 };
        File.WriteAllBytes(game.DownloadedPath, earlierCopy);
        // Older than the player's own progress only when the copy is dated before it.
        game.DateOwnSave(harm == Harm.Older ? TimeSpan.Zero : -Hour * 2);
        // Taken after the dating step, so the comparison below covers just what the download does
        // to the file.
        byte[] own = File.ReadAllBytes(game.SavePath);

        Assert.Equal(expected, game.Download());

        Assert.Equal(own, File.ReadAllBytes(game.SavePath));
        Assert.Equal(earlierCopy, File.ReadAllBytes(game.DownloadedPath));
    }

    [Fact]
    public void A_copy_is_not_taken_while_the_players_own_changes_wait_to_be_saved()
    {
        using var game = new CloudCopyFixture();
        game.SignIn();
        Assert.True(game.Upload());
        game.DateOwnSave(-Hour);
        // Save(false) leaves a change waiting instead of writing it at once. The file is still
        // dated an hour back, yet the waiting change counts as newer progress and the download
        // must give way to it.
        game.User.Save(false);

        Assert.Equal(CloudDownloadResult.NotNewer, game.Download());
        Assert.False(File.Exists(game.DownloadedPath));
    }

    [Fact]
    public void Without_a_document_the_date_is_0_the_download_calls_back_and_an_earlier_copy_stays()
    {
        using var game = new CloudCopyFixture();
        game.SignIn();
        File.WriteAllBytes(game.DownloadedPath, new byte[] { 7 });
        // Collecting the answers in a list checks their number as well as their value: a second
        // callback would show up as a second entry.
        var dates = new List<long>();

        game.Data.GetSaveDate(dates.Add);
        Assert.True(game.RunUntil(() => dates.Count > 0));
        Assert.Equal(CloudDownloadResult.NoDocument, game.Download());

        Assert.Equal(new[] { 0L }, dates);
        Assert.Equal(new byte[] { 7 }, File.ReadAllBytes(game.DownloadedPath));

        Assert.True(game.Upload());
        // Emptied so that the wait below ends on the new answer and not on the 0 from before the
        // upload.
        dates.Clear();
        game.Data.GetSaveDate(dates.Add);
        Assert.True(game.RunUntil(() => dates.Count > 0));
        long stored = game.ReadDocument()!.saveDate;
        Assert.Equal(stored, Assert.Single(dates));
        // The date is stored as ticks of the game's clock, so it turns back into a DateTime
        // directly and must lie within the last hour.
        Assert.InRange(new DateTime(stored), TimeSystem.GetCurTime() - Hour, TimeSystem.GetCurTime());
    }

    /// <summary>
    /// What goes wrong before or during the requests. NoSaveFile ends in NoDocument because the
    /// upload has nothing to send, so the download that follows finds nothing stored.
    /// </summary>
    public enum Trouble
    {
        NoUser,
        NoSaveFile,
        StoreThrows,
        StoreFails,
        StoreNeverAnswers,
    }

    [Theory]
    [InlineData(Trouble.NoUser, CloudDownloadResult.NoUser)]
    [InlineData(Trouble.NoSaveFile, CloudDownloadResult.NoDocument)]
    [InlineData(Trouble.StoreThrows, CloudDownloadResult.ReadFailed)]
    [InlineData(Trouble.StoreFails, CloudDownloadResult.ReadFailed)]
    [InlineData(Trouble.StoreNeverAnswers, CloudDownloadResult.ReadFailed)]
    public void Every_failure_calls_back_exactly_once(Trouble trouble, CloudDownloadResult downloadResult)
    {
        // The three store troubles need a scripted store; null leaves the fixture to provide its
        // own.
        ScriptedDocumentStore? store = trouble switch
        {
            Trouble.StoreThrows => new ScriptedDocumentStore(ScriptedDocumentStore.Failure.ThrowsAtOnce),
            Trouble.StoreFails => new ScriptedDocumentStore(ScriptedDocumentStore.Failure.Faults),
            Trouble.StoreNeverAnswers => new ScriptedDocumentStore(ScriptedDocumentStore.Failure.NeverAnswers),
            _ => null,
        };
        using var game = new CloudCopyFixture(store);
        // Shortened before any request starts, so the store that never answers is given up after
        // 0.2 seconds, the figure looked for in the log below.
        game.Data.RequestTimeout = TimeSpan.FromMilliseconds(200);
        if (trouble != Trouble.NoUser)
        {
            game.SignIn();
        }
        if (trouble == Trouble.NoSaveFile)
        {
            // Nothing pending either, or the upload would write the file again first.
            game.User.SaveFile();
            File.Delete(game.SavePath);
        }
        var uploads = new List<bool>();
        var dates = new List<long>();
        int downloads = 0;

        // All three requests are started before a frame runs, so they are under way together and
        // must each answer without help from the others.
        game.Data.UpLoadData(uploads.Add);
        game.Data.GetSaveDate(dates.Add);
        game.Data.DownLoadData(() => downloads++);
        Assert.True(game.RunUntil(() => uploads.Count > 0 && dates.Count > 0 && downloads > 0), "a request never called back");
        // Waiting 300 ms outlasts the 200 ms limit, and settling then lets the game deliver what
        // has arrived. A callback made once for the failure and again for the timeout would be
        // counted here.
        Thread.Sleep(300);
        game.Settle();

        Assert.Equal(new[] { false }, uploads);
        Assert.Equal(new[] { 0L }, dates);
        // The download callback carries no value, so the outcome is read from LastDownloadResult.
        Assert.Equal((1, downloadResult), (downloads, game.Data.LastDownloadResult));
        Assert.False(File.Exists(game.DownloadedPath));
        // The start-up switched the store's offline copy off.
        Assert.False(store?.PersistenceEnabled ?? false);
        if (trouble == Trouble.StoreNeverAnswers)
        {
            Assert.True(game.Boot.Log.Contains("no answer within 0.2 s"));
        }
    }

    [Fact]
    public void The_editor_download_does_nothing_and_never_calls_back()
    {
        using var game = new CloudCopyFixture();
        game.SignIn();
        int called = 0;

        game.Data.EditorDownLoadData(() => called++);
        // Gives a late callback the chance to arrive; checking for zero straight after the call
        // would prove little.
        game.Settle();

        Assert.Equal(0, called);
    }

    [Fact]
    public void A_default_start_signs_nobody_in_and_writes_nothing_for_the_cloud()
    {
        using var boot = new BootHarness();
        boot.RunUntilLoaded();
        boot.Host.RunFrames(30);

        Assert.Equal(string.Empty, XtPlatformLoginProp.UserID);
        Assert.False(Directory.Exists(Path.Combine(boot.Settings.DataDir, PluginKits.DefaultCloudFolderName)));
        Assert.False(File.Exists(Path.Combine(boot.Settings.DataDir, PreferencesFile.FileName)));
        Assert.False(File.Exists(Path.Combine(boot.Settings.DataDir, ProtectedTokenStore.FileName)));
        Assert.Single(boot.Log.Lines, l => l.Message.StartsWith("Cloud copy of the save: kept in ", StringComparison.Ordinal));
    }

    private static FirebaseUserData Encoded(FirebaseUserData good, byte[] bytes) =>
        good with { binary = bytes, binary_str = Convert.ToBase64String(bytes) };

    /// <summary>
    /// Turns over one bit of one byte, so the result is sure to differ from the input at the same
    /// length. It changes the array it is given and returns that same array.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        bytes[at] ^= 0x40;
        return bytes;
    }
}
