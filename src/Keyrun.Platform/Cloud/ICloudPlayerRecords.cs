namespace Keyrun.Platform;

/// <summary>
/// The players' documents in the cloud database, as the signed-in player may use them: read and update
/// its own document, create a new player's document. Writes are fire-and-forget. Every callback runs on
/// the game's thread.
/// </summary>
public interface ICloudPlayerRecords
{
    /// <summary>Reads the signed-in player's document; null when there is none or it cannot be read.</summary>
    void FetchOwnDocument(Action<CloudDataTemplate?> onFetched);

    /// <summary>
    /// Writes <paramref name="record"/> as the document of <paramref name="userId"/> unless one exists;
    /// <paramref name="onDone"/> gets true when it was written, false when one existed or the write failed.
    /// </summary>
    void CreateDocument(string userId, CloudDataTemplate record, Action<bool> onDone);

    /// <summary>Sets one number field of the signed-in player's document; nothing happens when there is none.</summary>
    void UpdateOwnField(string field, int value);

    /// <summary>Sets one text field of the signed-in player's document; nothing happens when there is none.</summary>
    void UpdateOwnField(string field, string? value);
}
