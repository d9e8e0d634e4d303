namespace Keyrun.Game;

/// <summary>Tags of level objects, compared by the value's name.</summary>
public enum Tag
{
    Escape = 0,
    Kid = 1,
    Vorla = 2,
    Waypoint = 3,
    Interactable = 4,
}
