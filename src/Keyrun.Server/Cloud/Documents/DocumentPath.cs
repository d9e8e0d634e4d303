namespace Keyrun.Server.Cloud.Documents;

/// <summary>
/// A checked path into the document tree: segments alternate collection, document, collection...
/// A path with an odd number of segments names a collection, an even number a document. Segments
/// are short and drawn from a small alphabet, so no path can step outside its tree.
/// </summary>
public sealed class DocumentPath
{
    public const int MaxSegments = 8;
    public const int MaxSegmentLength = 128;

    private DocumentPath(string[] segments) => Segments = segments;

    public IReadOnlyList<string> Segments { get; }

    public bool IsDocument => Segments.Count % 2 == 0;

    /// <summary>The collection a document sits in, or the collection itself.</summary>
    public string Collection => IsDocument ? string.Join('/', Segments.Take(Segments.Count - 1)) : Text;

    /// <summary>The document's id; empty for a collection.</summary>
    public string Id => IsDocument ? Segments[^1] : "";

    public string Text => string.Join('/', Segments);

    public override string ToString() => Text;

    public static bool TryParse(string? text, out DocumentPath path)
    {
        path = null!;
        if (string.IsNullOrEmpty(text) || text.Length > MaxSegments * (MaxSegmentLength + 1)) return false;
        var segments = text.Split('/');
        if (segments.Length > MaxSegments) return false;
        foreach (var segment in segments)
            if (!IsSegment(segment)) return false;
        path = new DocumentPath(segments);
        return true;
    }

    public static DocumentPath Of(params string[] segments) =>
        TryParse(string.Join('/', segments), out var path) ? path : throw new ArgumentException($"not a document path: {string.Join('/', segments)}");

    public DocumentPath Child(string segment) => Of([.. Segments, segment]);

    /// <summary>Letters, digits, blank, '_', '-', '(' and ')'; no dots, slashes or control characters.</summary>
    public static bool IsSegment(string segment)
    {
        if (segment.Length is 0 or > MaxSegmentLength || segment[0] == ' ' || segment[^1] == ' ') return false;
        foreach (var c in segment)
            if (!(char.IsAsciiLetterOrDigit(c) || c is ' ' or '_' or '-' or '(' or ')')) return false;
        return true;
    }

    /// <summary>A field name: letters, digits and '_', at most 64 characters.</summary>
    public static bool IsFieldName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 64) return false;
        foreach (var c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }
}
