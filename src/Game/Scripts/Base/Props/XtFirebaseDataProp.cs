using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// Keeps a copy of the player's save in the cloud backend's document store, one document per signed-in user, and
/// brings it back as the downloaded copy that the save loader prefers at the next start. A download is taken only
/// when the save's own check passes and it is newer than the player's own progress. Every request calls back
/// exactly once, on the main thread, also when there is no user, no file, or no answer in time.
/// </summary>
public sealed class XtFirebaseDataProp
{
    /// <summary>The collection of the save documents; a user's document is this followed by the user id.</summary>
    public static readonly string dbPath = "USERDATA/";

    /// <summary>How long one request to the store may take before it counts as failed.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    private readonly PluginKits kits;
    private readonly MainThreadDispatcher dispatcher;
    private readonly Log log;

    public XtFirebaseDataProp(PluginKits kits, MainThreadDispatcher dispatcher, Log log)
    {
        this.kits = kits;
        this.dispatcher = dispatcher;
        this.log = log;
    }

    /// <summary>The longest one request may take.</summary>
    public TimeSpan RequestTimeout { get; set; } = DefaultTimeout;

    /// <summary>How the latest download ended.</summary>
    public CloudDownloadResult LastDownloadResult { get; private set; }

    /// <summary>The document path of a user's save.</summary>
    public static string DocumentPath(string userId) => dbPath + userId;

    /// <summary>Switches off the store's offline copy of documents.</summary>
    public void Init()
    {
        kits.Documents.PersistenceEnabled = false;
        log.Info("Cloud copy of the save: kept in " + (kits.CloudDir ?? "no folder") + "; nothing is copied until a signed-in player asks");
    }

    /// <summary>Writes the current save file as the user's document; <paramref name="onEnd"/> hears whether it was written.</summary>
    public void UpLoadData(Action<bool>? onEnd)
    {
        string? userId = SignedInUser("upload");
        if (userId == null)
        {
            Answer(onEnd, false);
            return;
        }
        UserDataSystem? userData = UserData();
        byte[] bytes = userData?.ReadSaveForCopy() ?? Array.Empty<byte>();
        if (bytes.Length == 0)
        {
            log.Warning("Cloud copy: there is no good save file to upload");
            Answer(onEnd, false);
            return;
        }
        var record = new FirebaseUserData
        {
            binary = bytes,
            saveDate = TimeSystem.GetCurTime().Ticks,
            userid = userId,
            binary_str = Convert.ToBase64String(bytes),
        };
        Task write = Request(() => kits.Documents.SetAsync(DocumentPath(userId), record, CancellationToken.None));
        write.ContinueWith(t => dispatcher.Post(() =>
        {
            if (!t.IsCompletedSuccessfully)
            {
                log.Error("Cloud copy: the upload failed (" + Reason(t) + ")");
            }
            onEnd?.Invoke(t.IsCompletedSuccessfully);
        }), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>The stored document's upload time in ticks; 0 when there is none, no user, or the store cannot be read.</summary>
    public void GetSaveDate(Action<long>? callback)
    {
        string? userId = SignedInUser("date query");
        if (userId == null)
        {
            Answer(callback, 0L);
            return;
        }
        Read(userId).ContinueWith(t => dispatcher.Post(() =>
        {
            if (!t.IsCompletedSuccessfully)
            {
                log.Error("Cloud copy: the date query failed (" + Reason(t) + ")");
            }
            callback?.Invoke(t.IsCompletedSuccessfully ? t.Result?.saveDate ?? 0L : 0L);
        }), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Fetches the user's document into the downloaded copy; <paramref name="onEnd"/> runs once whatever happened.</summary>
    public void DownLoadData(Action? onEnd)
    {
        string? userId = SignedInUser("download");
        if (userId == null)
        {
            EndDownload(CloudDownloadResult.NoUser, onEnd, later: true);
            return;
        }
        Read(userId).ContinueWith(t => dispatcher.Post(() => OnDownloaded(t, userId, onEnd)),
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>The editor's own download; it does nothing outside the editor, not even call back.</summary>
    public void EditorDownLoadData(Action? onEnd)
    {
    }

    private void OnDownloaded(Task<FirebaseUserData?> read, string userId, Action? onEnd)
    {
        if (!read.IsCompletedSuccessfully)
        {
            log.Error("Cloud copy: the download failed (" + Reason(read) + ")");
            EndDownload(CloudDownloadResult.ReadFailed, onEnd);
            return;
        }
        FirebaseUserData? document = read.Result;
        if (document == null)
        {
            log.Info("Cloud copy: this user has no copy to download");
            EndDownload(CloudDownloadResult.NoDocument, onEnd);
            return;
        }
        if (!string.Equals(document.userid, userId, StringComparison.Ordinal))
        {
            // A document put in this user's place by hand or by a synced folder's mix-up is not this player's save.
            log.Error("Cloud copy: the document at " + DocumentPath(userId) + " belongs to another user; it is not taken");
            EndDownload(CloudDownloadResult.OtherUser, onEnd);
            return;
        }
        byte[] bytes;
        if (document.binary_str.Length > 0)
        {
            try
            {
                bytes = Convert.FromBase64String(document.binary_str);
            }
            catch (FormatException)
            {
                log.Error("Cloud copy: the downloaded save's Base64 text does not decode; it is not taken");
                EndDownload(CloudDownloadResult.BadBase64, onEnd);
                return;
            }
        }
        else
        {
            bytes = document.binary;
        }
        if (bytes.Length == 0)
        {
            log.Warning("Cloud copy: the document holds no save");
            EndDownload(CloudDownloadResult.NoData, onEnd);
            return;
        }
        UserDataSystem? userData = UserData();
        CloudDownloadResult result = userData == null
            ? CloudDownloadResult.Refused
            : userData.StoreDownloadedCopy(bytes, new DateTime(Math.Clamp(document.saveDate, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks)));
        EndDownload(result, onEnd);
    }

    private void EndDownload(CloudDownloadResult result, Action? onEnd, bool later = false)
    {
        if (later)
        {
            dispatcher.Post(() => EndDownload(result, onEnd));
            return;
        }
        LastDownloadResult = result;
        onEnd?.Invoke();
    }

    private Task<FirebaseUserData?> Read(string userId) =>
        Request(() => kits.Documents.GetAsync(DocumentPath(userId), CancellationToken.None));

    // A store that throws at once, never answers, or answers late all end the same way: a failed task, once.
    private Task<T> Request<T>(Func<Task<T>> start)
    {
        try
        {
            return start().WaitAsync(RequestTimeout);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Task.FromException<T>(e);
        }
    }

    private Task Request(Func<Task> start)
    {
        try
        {
            return start().WaitAsync(RequestTimeout);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Task.FromException(e);
        }
    }

    private string Reason(Task task) => task.IsCanceled ? "cancelled"
        : task.Exception?.GetBaseException() is TimeoutException
            ? "no answer within " + RequestTimeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s"
            : task.Exception?.GetBaseException().Message ?? "unknown";

    private string? SignedInUser(string what)
    {
        string userId = XtPlatformLoginProp.UserID;
        if (userId.Length == 0)
        {
            log.Info("Cloud copy: nobody is signed in, so there is no " + what);
            return null;
        }
        return userId;
    }

    private static UserDataSystem? UserData() => GameRoot.HasInstance ? GameRoot.Instance?.UserData : null;

    // Answers that need no store still come on a later frame, as every store answer does.
    private void Answer<T>(Action<T>? callback, T value)
    {
        if (callback != null)
        {
            dispatcher.Post(() => callback(value));
        }
    }
}
