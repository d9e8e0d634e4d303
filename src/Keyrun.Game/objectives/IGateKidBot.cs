using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>What an exit gate asks of a kid bot that arrives at it.</summary>
public interface IGateKidBot
{
    /// <summary>True when the bot's brain may escape from the arena (only such a bot applies keys).</summary>
    bool CanEscapeFromArena { get; }

    /// <summary>Stop walking: the bot applies its keys here.</summary>
    void StopMovement();

    /// <summary>Pick another goal.</summary>
    void TakeDecision();

    /// <summary>The gate is open: run out through it to <paramref name="exitPoint"/>.</summary>
    void EscapeThroughGate(Transform exitPoint);
}
