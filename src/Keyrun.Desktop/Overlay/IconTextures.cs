using Keyrun.Engine.Content;
using Raylib_cs;

namespace Keyrun.Desktop.Overlay;

/// <summary>Icon pictures by name from the content folder's "icons/" (PNG), loaded once; none when missing.</summary>
public sealed class IconTextures : IDisposable
{
    private readonly ContentStore content;
    private readonly Dictionary<string, Texture2D?> byName = new(StringComparer.Ordinal);

    public IconTextures(ContentStore content) => this.content = content;

    public Texture2D? Get(string name)
    {
        if (byName.TryGetValue(name, out var known)) return known;
        Texture2D? texture = null;
        var relative = "icons/" + name + ".png";
        try
        {
            var path = Path.Combine(content.Root, relative);
            if (content.Exists(relative) && File.Exists(path))
            {
                var loaded = Raylib.LoadTexture(path);
                if (Raylib.IsTextureValid(loaded))
                {
                    Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
                    texture = loaded;
                }
            }
        }
        catch (ArgumentException)
        {
            // an icon name that is not a path inside the content folder
        }
        byName[name] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in byName.Values)
            if (t is { } texture) Raylib.UnloadTexture(texture);
        byName.Clear();
    }
}
