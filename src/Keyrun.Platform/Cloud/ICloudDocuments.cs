using System.Text.Json.Nodes;

namespace Keyrun.Platform;

/// <summary>
/// The cloud document database, by path ("LivePlayers/ID", "LivePlayers/ID/Inventory/Quen"). Reads
/// call back with null (or an empty list) when nothing is found or the cloud cannot be reached.
/// Writes are fire-and-forget: while the cloud is away they wait, and only the newest value of a
/// field is sent when it is back, never an older one over a newer one. Every callback runs on the
/// game's thread.
/// </summary>
public interface ICloudDocuments
{
    void Get(string path, Action<JsonObject?> done);

    void Query(string collection, CloudQuery query, Action<IReadOnlyList<CloudDocument>?> done);

    /// <summary>Writes a whole document; <paramref name="done"/> gets false when <paramref name="onlyIfAbsent"/> found one, or the write failed.</summary>
    void Set(string path, JsonObject body, bool onlyIfAbsent = false, Action<bool>? done = null);

    /// <summary>Sets one field of an existing document.</summary>
    void Update(string path, string field, JsonNode? value);

    /// <summary>Adds values to an array field of an existing document, each at most once.</summary>
    void ArrayUnion(string path, string field, params string[] values);

    void Delete(string path, Action? done = null);

    /// <summary>Counts a number field of a counter document up by one; the new value, or null.</summary>
    void Increment(string path, string field, Action<long?> done);

    /// <summary>Calls <paramref name="onState"/> with the current state of a document or collection and again after every change, until disposed.</summary>
    IDisposable Listen(string path, Action<CloudSnapshot> onState);
}

public sealed record CloudDocument(string Id, JsonObject Body);

/// <summary>An equality filter, a descending order and a limit, each optional.</summary>
public sealed record CloudQuery(string? WhereField = null, JsonNode? EqualsValue = null, string? OrderByDescending = null, int Limit = 500);

/// <summary>What a listener hears: a document (null when there is none) or a collection's documents.</summary>
public sealed record CloudSnapshot(JsonObject? Document, IReadOnlyList<CloudDocument> Documents);
