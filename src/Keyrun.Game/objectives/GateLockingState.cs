/*
 * A gate lock's phase, sent online as its number.
 */
namespace Keyrun.Game;

public enum GateLockingState
{
    Locked = 0,
    isUnlocking = 1,
    /// <summary>
    /// Ignored in remote state updates; the unlock call sets it.
    /// </summary>
    Unlocked = 2,
}
