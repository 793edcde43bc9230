/*
 * Checks how FolderDocumentStore turns a path of the form collection/id into one file, and that no
 * user ID can lead it to a file elsewhere or to another user's document. Paths are made with
 * XtFirebaseDataProp.DocumentPath as the game does, or written by hand where a malformed one is
 * wanted. Reading keeps two cases apart: a missing document gives null, while a file that does not
 * hold a document throws.
 */
namespace Quenvar.Game.Tests.Services;

public sealed class FolderDocumentStoreTests : IDisposable
{
    private readonly string root = KitSet.TempDir("documents");

    /// <summary>
    /// The store sits one level below the test's root, so a path that climbed out with one step up
    /// would still land inside the root, where the search for stray files finds it.
    /// </summary>
    private string StoreDir => Path.Combine(root, "store");

    [Theory]
    [InlineData("../../outside")]
    [InlineData("..")]
    [InlineData("/etc/passwd")]
    [InlineData("a/../../b")]
    [InlineData("C:\\Windows\\x")]
    [InlineData("user\0name")]
    [InlineData("名前-ü")]
    [InlineData("~")]
    public async Task A_crafted_user_id_stays_a_file_inside_the_stores_collection(string userId)
    {
        var store = new FolderDocumentStore(StoreDir);
        string path = XtFirebaseDataProp.DocumentPath(userId);

        await store.SetAsync(path, new FirebaseUserData { userid = userId, saveDate = 5 }, CancellationToken.None);

        string file = store.FileOf(path);
        Assert.Equal(Path.Combine(StoreDir, "USERDATA"), Path.GetDirectoryName(file));
        // The name holds just lower-case hex digits and the ending, so no slash, dot, drive letter
        // or null character of the ID reaches the file system.
        Assert.Matches("^[0-9a-f]+\\.json$", Path.GetFileName(file));
        // Searching the whole root proves that this file is the one thing written, with nothing
        // left beside the store.
        Assert.Equal(new[] { file }, Directory.GetFiles(root, "*", SearchOption.AllDirectories));
        // The ID inside the document comes back unchanged, though the file name shows it in
        // encoded form.
        Assert.Equal(userId, (await store.GetAsync(path, CancellationToken.None))!.userid);
    }

    [Fact]
    public async Task One_user_cannot_reach_another_users_copy_through_a_crafted_id()
    {
        var store = new FolderDocumentStore(StoreDir);
        const string victim = "Victim";
        await store.SetAsync(XtFirebaseDataProp.DocumentPath(victim), new FirebaseUserData { userid = victim, saveDate = 1 }, CancellationToken.None);
        string victimFile = store.FileOf(XtFirebaseDataProp.DocumentPath(victim));
        string victimName = Path.GetFileNameWithoutExtension(victimFile);

        // Each names the victim's file some way: by case, by its encoded name, or by a way round through the folders.
        foreach (string crafted in new[] { "victim", "VICTIM", victimName, victimName + ".json", "../USERDATA/" + victimName, "x/../" + victim, victim + "/" })
        {
            string path = XtFirebaseDataProp.DocumentPath(crafted);
            // A different file name alone would not show what a reader gets, so the read is
            // checked too. Nothing was stored under these IDs, so anything but null would be the
            // victim's document.
            Assert.NotEqual(victimFile, store.FileOf(path));
            Assert.Null(await store.GetAsync(path, CancellationToken.None));
        }
    }

    /// <summary>
    /// The rows lack an ID, a separator or a collection, have a step up in front, or have a space
    /// in the collection. The ID is encoded but the collection becomes a folder name, so it has to
    /// be well formed by itself.
    /// </summary>
    [Theory]
    [InlineData("USERDATA/")]
    [InlineData("USERDATA")]
    [InlineData("/id")]
    [InlineData("../USERDATA/id")]
    [InlineData("USER DATA/id")]
    public void A_path_that_is_no_collection_and_document_is_refused(string path)
    {
        Assert.Throws<ArgumentException>(() => new FolderDocumentStore(StoreDir).FileOf(path));
    }

    [Fact]
    public void An_id_too_long_for_a_file_name_is_refused_and_the_longest_allowed_fits()
    {
        var store = new FolderDocumentStore(StoreDir);

        Assert.Throws<ArgumentException>(() => store.FileOf("USERDATA/" + new string('a', FolderDocumentStore.MaxIdBytes + 1)));
        // The encoded name is plain ASCII, so its length in characters is its length in bytes, and
        // 255 bytes is the usual limit for a file name on Linux. The ending counts towards it.
        Assert.True(Path.GetFileName(store.FileOf("USERDATA/" + new string('a', FolderDocumentStore.MaxIdBytes))).Length <= 255);
    }

    [Fact]
    public async Task A_document_that_is_not_one_fails_the_read_and_a_missing_one_is_none()
    {
        var store = new FolderDocumentStore(StoreDir);
        string path = XtFirebaseDataProp.DocumentPath("u1");
        // Asked before the store's folder exists, so a missing folder counts as a missing document
        // and not as an error.
        Assert.Null(await store.GetAsync(path, CancellationToken.None));
        Directory.CreateDirectory(Path.Combine(StoreDir, "USERDATA"));

        // The three texts fail at different depths: valid JSON whose binary field is not base64,
        // valid JSON that is not an object, and JSON that breaks off. The caller sees
        // InvalidDataException for all of them.
        foreach (string text in new[] { "{\"binary\":\"***\"}", "[1,2]", "{\"saveDate\":" })
        {
            await File.WriteAllTextAsync(store.FileOf(path), text);
            await Assert.ThrowsAsync<InvalidDataException>(() => store.GetAsync(path, CancellationToken.None));
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, true);
        }
    }
}
