namespace Keyrun.Game;

/// <summary>What a key-minting machine asks of a kid bot that arrives at it.</summary>
public interface IMintingKidBot
{
    /// <summary>The bot is at <paramref name="machine"/>: true when it starts minting here, false when it chose another goal.</summary>
    bool TakeDecision(KeyMintingMachine machine);

    /// <summary>Pick a new goal (the machine is cooling down).</summary>
    void TakeDecision();
}
