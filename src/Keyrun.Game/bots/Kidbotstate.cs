namespace Keyrun.Game;

/// <summary>What a kid bot is about (its decision state, beside the kid's own state).</summary>
public enum Kidbotstate
{
    idle = 0,
    KeyGenerator = 1,
    SelfHealer = 2,
    FriendHealer = 3,
    CageReviver = 4,
    MoveToDecodingMachine = 5,
    Decoding = 6,
    MoveToEscapeFromHunter = 7,
    EscapedFromHunter = 8,
    MoveToExitGate = 9,
    EscapedFromExitGate = 10,
    UnlockingExitGate = 11,
    Injured = 12,
    KnockedDown = 13,
    CaughtByHunter = 14,
    InCage = 15,
    FreelyRun = 16,
}
