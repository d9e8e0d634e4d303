namespace Keyrun.Game;

/// <summary>
/// What happened in one match on one device: every character that played it, each character's end and
/// when it came, and the match's counters. The match session owns it and decides every side's result
/// from it, so a match with no display (bots only, a server, a remote device) ends the same way as one
/// with a player at the screen. Displays read it; they never write it.
/// </summary>
public sealed class MatchRecord
{
    private readonly List<MatchCharacter> characters = new();
    private readonly int[] counters = new int[Enum.GetValues<MatchCounter>().Length];

    public IReadOnlyList<MatchCharacter> Characters => characters;

    public IEnumerable<MatchCharacter> Kids => characters.Where(c => c.IsKid);

    public MatchCharacter? Hunter => characters.Find(c => !c.IsKid);

    /// <summary>The local player's result: <see cref="MatchResult.NONE"/> until the player's match ends.</summary>
    public MatchResult LocalResult { get; private set; } = MatchResult.NONE;

    /// <summary>No kid is left in play (also when there are no kids at all): the hunter has won.</summary>
    public bool NoKidInPlay => !Kids.Any(k => k.InPlay);

    /// <summary>Adds a character to the match.</summary>
    public MatchCharacter Enter(string name, PlayerType type)
    {
        var entry = new MatchCharacter(name, type);
        characters.Add(entry);
        return entry;
    }

    /// <summary>The first character of that name, or null.</summary>
    public MatchCharacter? Find(string? name) => characters.Find(c => c.Name == name);

    public void Rename(MatchCharacter character, string name) => character.Name = name;

    /// <summary>A character's match ends; the first end stands. False when it had ended already.</summary>
    public bool MarkEnd(MatchCharacter character, CharacterEnd end, float matchTime)
    {
        if (!character.InPlay || end == CharacterEnd.InPlay) return false;
        character.End = end;
        character.EndTime = matchTime;
        return true;
    }

    public void Count(MatchCounter counter, int amount = 1) => counters[(int)counter] += amount;

    public int CountOf(MatchCounter counter) => counters[(int)counter];

    /// <summary>
    /// A character's result: a kid wins by escaping and loses by elimination or leaving; the hunter wins
    /// once no kid is in play and loses by leaving. <see cref="MatchResult.NONE"/> while undecided.
    /// </summary>
    public MatchResult ResultOf(MatchCharacter character) => character.End switch
    {
        CharacterEnd.Escaped => MatchResult.WIN,
        CharacterEnd.Eliminated or CharacterEnd.Left => MatchResult.LOSE,
        _ when !character.IsKid && NoKidInPlay => MatchResult.WIN,
        _ => MatchResult.NONE,
    };

    /// <summary>The local player's match ends with this result; the first result stands. False when it had ended already.</summary>
    public bool EndLocalMatch(MatchResult result)
    {
        if (LocalResult != MatchResult.NONE || result == MatchResult.NONE) return false;
        LocalResult = result;
        return true;
    }
}
