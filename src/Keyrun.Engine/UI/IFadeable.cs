namespace Keyrun.Engine.UI;

/// <summary>Anything whose opacity can be faded (0 invisible, 1 opaque).</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}
