namespace Keyrun.Game;

/// <summary>The kinds of action a hunter brain gives a chance to; grabbing and caging always happen when possible.</summary>
public enum HunterActions
{
    Attack = 0,
    Grab = 1,
    PutInCage = 2,
    VisitOccupiedCage = 3,
    MoveToGate = 4,
    MoveToMintingMachineOnSkillCheckFail = 5,
}
