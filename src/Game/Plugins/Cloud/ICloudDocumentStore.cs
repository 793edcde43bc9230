namespace Quenvar;

/// <summary>
/// The cloud backend's document store: whole documents by a path "COLLECTION/document id". Requests run in the
/// background and may complete on any thread.
/// </summary>
public interface ICloudDocumentStore
{
    /// <summary>Whether the store keeps an offline copy of documents on this device.</summary>
    bool PersistenceEnabled { get; set; }

    /// <summary>Writes <paramref name="document"/> as the whole document at <paramref name="path"/>, replacing any earlier one.</summary>
    Task SetAsync(string path, FirebaseUserData document, CancellationToken cancel);

    /// <summary>The document at <paramref name="path"/>, or null when there is none; faults when it cannot be read.</summary>
    Task<FirebaseUserData?> GetAsync(string path, CancellationToken cancel);
}
