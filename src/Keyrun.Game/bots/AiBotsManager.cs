using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// Brings in the bots that fill the empty places of a match. For now it only records what it was asked;
/// the bot work fills in the spawning and the brains.
/// </summary>
public class AiBotsManager : Behaviour
{
    public List<GameObject> kidBots = new();
    public List<GameObject> hunterBots = new();
    public List<GameObject> activatedKidBots = new();

    public int HunterBotRequests { get; private set; }

    /// <summary>How many kids were already in the match at the last request for kid bots; -1 before any.</summary>
    public int LastKidsInRoom { get; private set; } = -1;

    public virtual void ActivateHunterBot()
    {
        HunterBotRequests++;
        Device.Log.Info("Hunter bot requested");
    }

    public virtual void ActivateKidsBots(int existingNoOfKidsInRoom)
    {
        LastKidsInRoom = existingNoOfKidsInRoom;
        activatedKidBots = new List<GameObject>();
        Device.Log.Info($"Kid bots requested with {existingNoOfKidsInRoom} kids in the match");
    }

    public void DeactivateKidBots() => Device.Log.Info("Kid bots stopped");

    public void DeactivateHunterBots() => Device.Log.Info("Hunter bots stopped");

    /// <summary>A kid failed a skill check at <paramref name="machine"/>: a hunter bot may go there.</summary>
    public virtual void UpdateHunterBotAboutSkillCheckFail(KeyMintingMachine machine)
    {
    }

    /// <summary>A kid started applying keys at <paramref name="gate"/>: a hunter bot may go there.</summary>
    public virtual void UpdateHunterBotAboutGateUnlockingState(GateLockManager gate)
    {
    }

    /// <summary>A key went into <paramref name="gate"/>: every bot may change its plan.</summary>
    public virtual void UpdateAllBotsAboutGateUnlockingState(GateLockManager gate)
    {
    }
}
