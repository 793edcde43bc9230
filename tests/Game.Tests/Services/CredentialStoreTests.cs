/*
 * Checks that ProtectedTokenStore keeps tokens sealed on disk, readable by their owner only, and
 * that it recovers when its files are damaged. A store works on two files in one folder, the
 * sealed tokens and their key, and a later run is played by making a new store on the same folder.
 * Messages go to a captured log, which is how the tests see that damage or loose file modes were
 * noticed.
 */
using System.Runtime.Versioning;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Services;

// The files' modes are the point here; the game runs on Linux.
[SupportedOSPlatform("linux")]
public sealed class CredentialStoreTests : IDisposable
{
    /// <summary>
    /// Long and distinctive, so that finding a part of it in the raw file could not be chance.
    /// </summary>
    private const string Token = "eyJ-a-token-of-some-length-0123456789";

    private readonly string folder = KitSet.TempDir("credentials");
    private readonly Log log = new();
    private readonly LogCapture capture = new();

    public CredentialStoreTests()
    {
        // Attached before any store is made, so messages written while a store opens are captured
        // as well.
        log.AddSink(capture);
    }

    /// <summary>
    /// Makes a new store at every call, so what it reads must come from the files and not from the
    /// memory of an earlier store.
    /// </summary>
    private ProtectedTokenStore Store() => new(folder, log);

    [Fact]
    public void Tokens_are_sealed_in_owner_only_files_and_read_back_by_the_next_run()
    {
        Store().Write("GoogleTokenKey", Token);

        var store = new ProtectedTokenStore(folder, log);
        Assert.Equal(Token, store.Read("GoogleTokenKey"));
        Assert.Null(store.Read("AppleTokenKey"));
        foreach (string file in new[] { store.FilePath!, store.KeyPath! })
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
        // Latin-1 turns every byte into one character, so plain text would be found wherever it
        // lay among bytes that are not valid text. The name of the token must be hidden as well as
        // its value.
        byte[] sealedBytes = File.ReadAllBytes(store.FilePath!);
        Assert.DoesNotContain("a-token-of-some-length", System.Text.Encoding.Latin1.GetString(sealedBytes), StringComparison.Ordinal);
        Assert.DoesNotContain("GoogleTokenKey", System.Text.Encoding.Latin1.GetString(sealedBytes), StringComparison.Ordinal);

        store.Delete("GoogleTokenKey");
        // Asked through a new store, so the deletion must have reached the file.
        Assert.Null(new ProtectedTokenStore(folder, log).Read("GoogleTokenKey"));
    }

    [Theory]
    [InlineData("flip")]
    [InlineData("truncate")]
    [InlineData("no key")]
    [InlineData("other key")]
    public void A_sealed_file_that_was_changed_or_lost_its_key_reads_as_empty_and_the_next_write_starts_over(string harm)
    {
        ProtectedTokenStore first = Store();
        first.Write("GoogleTokenKey", Token);
        byte[] bytes = File.ReadAllBytes(first.FilePath!);
        // Two cases damage the sealed file, by one bit in its last byte or by cutting it to 10
        // bytes, and two leave it whole but take away or replace its key. All four must look the
        // same to the reader: no token and a logged message, not an exception.
        switch (harm)
        {
            case "flip":
                bytes[^1] ^= 0x01;
                File.WriteAllBytes(first.FilePath!, bytes);
                break;
            case "truncate":
                File.WriteAllBytes(first.FilePath!, bytes[..10]);
                break;
            case "no key":
                File.Delete(first.KeyPath!);
                break;
            default:
                File.WriteAllBytes(first.KeyPath!, new byte[32]);
                break;
        }

        ProtectedTokenStore second = Store();
        Assert.Null(second.Read("GoogleTokenKey"));
        Assert.True(capture.Contains("cannot be opened"));
        // A write after the failure must leave a usable pair of files, which a third store proves
        // by reading the new token back.
        second.Write("AppleTokenKey", "apple");
        Assert.Equal("apple", Store().Read("AppleTokenKey"));
    }

    [Fact]
    public void Files_other_users_could_read_are_made_owner_only_when_opened()
    {
        ProtectedTokenStore first = Store();
        first.Write("GoogleTokenKey", Token);
        File.SetUnixFileMode(first.FilePath!, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        // The read comes before the mode check because opening the store is what tightens the
        // file. The token still has to be returned: loose modes are corrected and logged, not
        // treated as damage.
        Assert.Equal(Token, Store().Read("GoogleTokenKey"));

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(first.FilePath!));
        Assert.True(capture.Contains("were readable by others"));
    }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }
}
