using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Keyrun.Platform;

/// <summary>
/// The players' documents on the document database: "own" is the signed-in account's document in the
/// player collection. Works on the HTTP client and on the in-process one alike.
/// </summary>
public sealed class CloudPlayerRecords(ICloudDocuments documents, ICloudSignIn signIn, string playerCollection = "LivePlayers") : ICloudPlayerRecords
{
    private static readonly FieldInfo[] Fields = typeof(CloudDataTemplate).GetFields(BindingFlags.Instance | BindingFlags.Public);

    public void FetchOwnDocument(Action<CloudDataTemplate?> onFetched)
    {
        if (signIn.UserId is not { } userId)
        {
            onFetched(null);
            return;
        }
        documents.Get($"{playerCollection}/{userId}", body => onFetched(body is null ? null : ToRecord(body)));
    }

    public void CreateDocument(string userId, CloudDataTemplate record, Action<bool> onDone) =>
        documents.Set($"{playerCollection}/{userId}", ToBody(record), onlyIfAbsent: true, onDone);

    public void UpdateOwnField(string field, int value) => Update(field, JsonValue.Create(value), typeof(int));

    public void UpdateOwnField(string field, string? value) => Update(field, value is null ? null : JsonValue.Create(value), typeof(string));

    private void Update(string field, JsonNode? value, Type type)
    {
        if (signIn.UserId is not { } userId || Fields.FirstOrDefault(f => f.Name == field) is not { } target || target.FieldType != type) return;
        documents.Update($"{playerCollection}/{userId}", field, value);
    }

    /// <summary>The record's fields in declaration order, by their names.</summary>
    public static JsonObject ToBody(CloudDataTemplate record)
    {
        var body = new JsonObject();
        foreach (var field in Fields)
            body[field.Name] = field.GetValue(record) switch
            {
                int n => JsonValue.Create(n),
                string s => JsonValue.Create(s),
                _ => null,
            };
        return body;
    }

    /// <summary>A document read back into the record; a field of the wrong type keeps the record's default.</summary>
    public static CloudDataTemplate ToRecord(JsonObject body)
    {
        var record = new CloudDataTemplate();
        foreach (var field in Fields)
        {
            if (body[field.Name] is not JsonValue value) continue;
            var element = JsonSerializer.SerializeToElement(value);
            if (field.FieldType == typeof(int) && element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var n)) field.SetValue(record, n);
            else if (field.FieldType == typeof(string) && element.ValueKind == JsonValueKind.String) field.SetValue(record, element.GetString());
        }
        return record;
    }
}
