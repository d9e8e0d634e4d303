namespace Keyrun.Game;

/// <summary>Which control set the kid's display shows.</summary>
public enum ControlsType
{
    Normal = 0,
    Struggle = 1,
    InCage = 2,
    None = 3,
}
