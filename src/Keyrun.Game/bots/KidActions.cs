namespace Keyrun.Game;

/// <summary>The kinds of action a kid brain gives a chance to.</summary>
public enum KidActions
{
    escapeFromHunter = 0,
    generateKeys = 1,
    applyKeyToExitDoor = 2,
    healOtherPlayer = 3,
    healMyself = 4,
    skillCheck = 5,
    struggleMode = 6,
    revivePlayerFromCage = 7,
    stunHunter = 8,
    escapeFromArena = 9,
    OnlyRun = 10,
}
