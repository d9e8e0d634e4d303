namespace Keyrun.Game;

/// <summary>What the kid tells its ability controller about the hunter's range.</summary>
public interface IKidAbilityController
{
    void ActionOnHunterInRange(HunterController hunter);

    void ActionOnHunterExitRange();
}
