namespace Keyrun.Game;

/// <summary>How one kid character key is drawn: its body colour and size.</summary>
public sealed class KidCharacterLook
{
    public string key = "";

    /// <summary>"#RRGGBB".</summary>
    public string colour = "#FFFFFF";

    public float height = 1.7f;
    public float width = 0.8f;
}
