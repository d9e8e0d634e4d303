/*
 * Keeps the documents in one sorted dictionary under their full paths, so a collection exists only
 * as a shared path prefix. Every write that takes effect ends in Changed, which sends a fresh
 * snapshot to the listeners of that path or of its direct collection before the write's own
 * callback runs. Bodies are deep-cloned on the way in and out, so callers cannot alter stored data
 * without a write.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Keyrun.Platform;

/// <summary>
/// Documents kept in memory, for offline play and tests: the same operations as the cloud, answered
/// at once on the caller's thread. No access rules: one player owns it all.
/// </summary>
public sealed class InProcessCloudDocuments : ICloudDocuments
{
    private readonly SortedDictionary<string, JsonObject> documents = new(StringComparer.Ordinal);
    private readonly List<(string Path, Action<CloudSnapshot> OnState)> listeners = new();

    public void Get(string path, Action<JsonObject?> done) => done(Copy(path));

    public void Query(string collection, CloudQuery query, Action<IReadOnlyList<CloudDocument>?> done)
    {
        IEnumerable<CloudDocument> found = InCollection(collection);
        if (query.WhereField is { } where)
            found = found.Where(d => JsonNode.DeepEquals(d.Body[where], query.EqualsValue));
        // Documents whose field is missing, null, an object or an array drop out here; text and
        // flags stay but sort last, through Sortable. Equal values keep their path order, as the
        // sort is stable.
        if (query.OrderByDescending is { } order)
            found = found.Where(d => d.Body[order] is JsonValue).OrderByDescending(d => Sortable(d.Body[order]!));
        done(found.Take(query.Limit).ToList());
    }

    public void Set(string path, JsonObject body, bool onlyIfAbsent = false, Action<bool>? done = null)
    {
        if (onlyIfAbsent && documents.ContainsKey(path))
        {
            done?.Invoke(false);
            return;
        }
        documents[path] = (JsonObject)body.DeepClone();
        Changed(path);
        done?.Invoke(true);
    }

    public void Update(string path, string field, JsonNode? value)
    {
        if (!documents.TryGetValue(path, out var body)) return;
        body[field] = value?.DeepClone();
        Changed(path);
    }

    public void ArrayUnion(string path, string field, params string[] values)
    {
        if (!documents.TryGetValue(path, out var body)) return;
        if (body[field] is not JsonArray array)
        {
            // Only a missing or null field gets a new array; any other value stays as it is and no
            // listener is called.
            if (body[field] is not null) return;
            body[field] = array = new JsonArray();
        }
        foreach (var value in values)
            if (!array.Any(a => a is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.GetValue<string>() == value)) array.Add(value);
        Changed(path);
    }

    public void Delete(string path, Action? done = null)
    {
        if (documents.Remove(path)) Changed(path);
        done?.Invoke();
    }

    public void Increment(string path, string field, Action<long?> done)
    {
        if (!documents.TryGetValue(path, out var body))
        {
            done(null);
            return;
        }
        // Going through a JsonElement reads the number whatever numeric type the node was built
        // with. A missing field or a fraction counts as 0: missing gives 1, 4 gives 5, 2.5 gives
        // 1.
        var next = (body[field] is JsonValue v && JsonSerializer.SerializeToElement(v).TryGetInt64(out var n) ? n : 0) + 1;
        body[field] = next;
        Changed(path);
        done(next);
    }

    public IDisposable Listen(string path, Action<CloudSnapshot> onState)
    {
        var entry = (path, onState);
        listeners.Add(entry);
        onState(Snapshot(path));
        return new Removal(() => listeners.Remove(entry));
    }

    private void Changed(string path)
    {
        var collection = path[..Math.Max(0, path.LastIndexOf('/'))];
        // Loops over a copy, since a callback may add or dispose listeners; one removed during the
        // loop is still called this time.
        foreach (var (listened, onState) in listeners.ToArray())
            if (listened == path || listened == collection) onState(Snapshot(listened));
    }

    /// <summary>
    /// An even number of segments names a document: LivePlayers/ID has two, while
    /// LivePlayers/ID/Inventory has three and is a collection.
    /// </summary>
    private CloudSnapshot Snapshot(string path) =>
        path.Split('/').Length % 2 == 0 ? new CloudSnapshot(Copy(path), []) : new CloudSnapshot(null, InCollection(path));

    /// <summary>
    /// Only direct children count: for LivePlayers, LivePlayers/ID is taken but
    /// LivePlayers/ID/Inventory/Quen is not, as its remainder still holds a slash.
    /// </summary>
    private List<CloudDocument> InCollection(string collection) =>
        documents.Where(d => d.Key.StartsWith(collection + "/", StringComparison.Ordinal) && !d.Key[(collection.Length + 1)..].Contains('/'))
            .Select(d => new CloudDocument(d.Key[(collection.Length + 1)..], (JsonObject)d.Value.DeepClone()))
            .ToList();

    private JsonObject? Copy(string path) => documents.TryGetValue(path, out var body) ? (JsonObject)body.DeepClone() : null;

    private static double Sortable(JsonNode value) =>
        value is JsonValue v && v.GetValueKind() == JsonValueKind.Number ? JsonSerializer.SerializeToElement(v).GetDouble() : double.MinValue;

    private sealed class Removal(Action remove) : IDisposable
    {
        public void Dispose() => remove();
    }
}
