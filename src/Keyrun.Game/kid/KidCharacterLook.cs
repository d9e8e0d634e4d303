using Keyrun.Engine.Content;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>How one kid character key is drawn: its body colour and size.</summary>
public sealed class KidCharacterLook
{
    [NotEmpty] public readonly string key = "";
    public readonly Colour colour = Colour.White;
    [AtLeast(0.2)] public readonly float height;
    [AtLeast(0.1)] public readonly float width;

    public KidCharacterLook()
    {
    }

    /// <summary>A plain look for a key the table does not hold: white, of an ordinary kid's size.</summary>
    public static KidCharacterLook Plain(string key) => new(key);

    private KidCharacterLook(string key)
    {
        this.key = key;
        height = 1.7f;
        width = 0.8f;
    }
}
