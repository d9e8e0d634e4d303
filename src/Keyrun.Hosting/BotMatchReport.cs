using System.Numerics;
using Keyrun.Game;

namespace Keyrun.Hosting;

/// <summary>What one bot-only match came to: its length, each kid's end, the counters and the brains that played.</summary>
public sealed record BotMatchReport
{
    public sealed record Kid(string Name, string Brain, CharacterEnd End, float EndTime, KidStates State, Vector3 At);

    public int Seed { get; init; }
    public int Frames { get; init; }

    /// <summary>Game seconds from the match's start to its end (or to the time limit).</summary>
    public float Length { get; init; }

    /// <summary>Stopped at the time limit with kids still in play.</summary>
    public bool Unfinished { get; init; }

    public string HunterBrain { get; init; } = "";
    public IReadOnlyList<Kid> Kids { get; init; } = Array.Empty<Kid>();
    public Vector3 HunterAt { get; init; }
    public int KeysMinted { get; init; }
    public int GatesOpened { get; init; }
    public int Hits { get; init; }
    public int Cagings { get; init; }
    public int Revives { get; init; }
    public int AbilityUses { get; init; }

    public int Escaped => Kids.Count(k => k.End == CharacterEnd.Escaped);
    public int Eliminated => Kids.Count(k => k.End == CharacterEnd.Eliminated);

    /// <summary>One line for the log: how the match went.</summary>
    public string Summary =>
        $"bot match {(Unfinished ? "stopped unfinished" : "over")} after {Length:0.#} s: {Escaped} escaped, {Eliminated} eliminated, " +
        $"{KeysMinted} keys, {GatesOpened} gates, {Cagings} cagings, {Revives} revives; hunter brain {HunterBrain}";

    /// <summary>The hunter wins a finished match in which no kid escaped.</summary>
    public bool HunterWon => !Unfinished && Escaped == 0;
}
