namespace Keyrun.Game;

/// <summary>How a stun takes the hunter: a normal stun, or a super stun while the hunter has super strength.</summary>
public enum StunReactionType
{
    Default = 0,
    InSuperStrengthMode = 1,
}
