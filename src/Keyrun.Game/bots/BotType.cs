namespace Keyrun.Game;

/// <summary>A label of a kid brain; no decision reads it.</summary>
public enum BotType
{
    Tutorial = 0,
    dumb = 1,
    average = 2,
    intelligent = 3,
}
