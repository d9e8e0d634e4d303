namespace Keyrun.Game;

/// <summary>A label of a hunter brain; no decision reads it.</summary>
public enum HunterBotType
{
    Tutorial = 0,
    Dumb = 1,
    Average = 2,
    Intelligent = 3,
}
