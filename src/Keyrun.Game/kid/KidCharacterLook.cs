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
}
