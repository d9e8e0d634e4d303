namespace Keyrun.Engine.Content;

/// <summary>
/// Read-only data files of the game (levels, state assets, catalogues) under a content folder, by
/// relative path with forward slashes. Paths cannot leave the folder. Texts placed in memory (tests)
/// take precedence over files.
/// </summary>
public sealed class ContentStore
{
    private readonly Dictionary<string, string> overrides = new(StringComparer.Ordinal);

    public ContentStore(string? root = null)
    {
        Root = Path.GetFullPath(root ?? Path.Combine(AppContext.BaseDirectory, "content"));
    }

    public string Root { get; set; }

    public void Put(string relativePath, string text) => overrides[Normalize(relativePath)] = text;

    public bool Exists(string relativePath)
    {
        var key = Normalize(relativePath);
        return overrides.ContainsKey(key) || File.Exists(Resolve(key));
    }

    /// <summary>The text of a content file; throws <see cref="FileNotFoundException"/> when there is none.</summary>
    public string ReadText(string relativePath) =>
        TryReadText(relativePath) ?? throw new FileNotFoundException($"no content file '{relativePath}'", Resolve(Normalize(relativePath)));

    /// <summary>The text of a content file, or null when there is none.</summary>
    public string? TryReadText(string relativePath)
    {
        var key = Normalize(relativePath);
        return overrides.TryGetValue(key, out var text) ? text : ContentFileTexts.Read(Resolve(key));
    }

    /// <summary>Relative paths of the files in a content folder (files and in-memory texts).</summary>
    public IEnumerable<string> List(string folder)
    {
        var prefix = Normalize(folder).TrimEnd('/') + "/";
        var found = new SortedSet<string>(overrides.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)), StringComparer.Ordinal);
        var full = Resolve(prefix);
        if (Directory.Exists(full))
            foreach (var file in Directory.EnumerateFiles(full))
                found.Add(prefix + Path.GetFileName(file));
        return found;
    }

    private string Resolve(string key)
    {
        var full = Path.GetFullPath(Path.Combine(Root, key));
        var rootWithSlash = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSlash, StringComparison.Ordinal) && full != Root)
            throw new ArgumentException($"content path '{key}' leaves the content folder");
        return full;
    }

    private static string Normalize(string path)
    {
        var p = path.Replace('\\', '/').TrimStart('/');
        if (p.Split('/').Any(part => part == ".."))
            throw new ArgumentException($"content path '{path}' leaves the content folder");
        return p;
    }
}
