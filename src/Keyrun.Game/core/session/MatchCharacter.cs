namespace Keyrun.Game;

/// <summary>One character of a match as its record keeps it: who drove it, its side, its name and its end.</summary>
public sealed class MatchCharacter
{
    internal MatchCharacter(string name, PlayerType type)
    {
        Name = name;
        Type = type;
    }

    /// <summary>The name the match knows the character by (a kid's is its <c>networkName</c>).</summary>
    public string Name { get; internal set; }

    public PlayerType Type { get; }

    public bool IsKid => Type is PlayerType.kid or PlayerType.kidBot;

    public bool IsBot => Type is PlayerType.kidBot or PlayerType.vorlaBot;

    public CharacterEnd End { get; internal set; }

    /// <summary>Seconds of game time from the start of the match to the character's end; 0 while in play.</summary>
    public float EndTime { get; internal set; }

    public bool InPlay => End == CharacterEnd.InPlay;

    public override string ToString() => $"{Name} ({Type}, {End})";
}
