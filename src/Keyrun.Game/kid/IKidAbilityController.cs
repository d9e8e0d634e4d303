namespace Keyrun.Game;

/// <summary>What the kid tells its ability controller: the hunter's range, and when running abilities must end.</summary>
public interface IKidAbilityController
{
    void ActionOnHunterInRange(HunterController hunter);

    void ActionOnHunterExitRange();

    /// <summary>Ends any running ability at once (a failed skill check throws the kid off).</summary>
    void ResetAndInvokeCanceler()
    {
    }
}
