using System.Reflection;

namespace Keyrun.Platform;

/// <summary>
/// Player documents kept in memory, for offline play and tests. Remembers every update that was sent,
/// also those that found no document.
/// </summary>
public sealed class InProcessCloudPlayerRecords : ICloudPlayerRecords
{
    private readonly Dictionary<string, CloudDataTemplate> documents = new(StringComparer.Ordinal);
    private readonly List<CloudFieldUpdate> sent = new();
    private readonly List<string> created = new();

    /// <summary>The user id whose document "own" means; null while nobody is signed in.</summary>
    public string? SignedInUserId { get; set; }

    public IReadOnlyList<CloudFieldUpdate> SentUpdates => sent;

    /// <summary>User ids whose documents were created through <see cref="CreateDocument"/>, in order.</summary>
    public IReadOnlyList<string> CreatedDocuments => created;

    public CloudDataTemplate? Document(string userId) => documents.TryGetValue(userId, out var d) ? d.Clone() : null;

    /// <summary>Puts a document in place, as if it had been written earlier.</summary>
    public void Seed(string userId, CloudDataTemplate record) => documents[userId] = record.Clone();

    public void ClearSentUpdates() => sent.Clear();

    public void FetchOwnDocument(Action<CloudDataTemplate?> onFetched)
    {
        var own = SignedInUserId is not null && documents.TryGetValue(SignedInUserId, out var d) ? d.Clone() : null;
        onFetched(own);
    }

    public void CreateDocument(string userId, CloudDataTemplate record, Action<bool> onDone)
    {
        if (documents.ContainsKey(userId))
        {
            onDone(false);
            return;
        }
        documents[userId] = record.Clone();
        created.Add(userId);
        onDone(true);
    }

    public void UpdateOwnField(string field, int value) => Update(field, value, typeof(int));

    public void UpdateOwnField(string field, string? value) => Update(field, value, typeof(string));

    private void Update(string field, object? value, Type valueType)
    {
        sent.Add(new CloudFieldUpdate(SignedInUserId, field, value));
        if (SignedInUserId is null || !documents.TryGetValue(SignedInUserId, out var document)) return;
        var target = typeof(CloudDataTemplate).GetField(field, BindingFlags.Instance | BindingFlags.Public);
        if (target is null || target.FieldType != valueType) return;
        target.SetValue(document, value);
    }
}

/// <summary>One single-field update as it was sent.</summary>
public readonly record struct CloudFieldUpdate(string? UserId, string Field, object? Value);
