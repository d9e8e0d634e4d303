using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The hunter brains, read once per device from "bots/hunter-brains.json": the brains and the index list
/// a brain is drawn through. A missing or unreadable file leaves one plain brain and logs why.
/// </summary>
public sealed class HunterBotBrain
{
    public const string ContentPath = ContentPaths.HunterBrains;

    public List<HunterAiBot> hunterAiBots = new();
    public List<int> hunterAiBotsProbability = new();

    public static HunterBotBrain For(Device device) => device.Singletons.GetOrCreate(() => BotContent.Read(device, ContentPath, new HunterBotBrain(), b => b.hunterAiBots.Count > 0, Fallback));

    public HunterAiBot GetRandomAiBotBrain(GameRandom random) => BrainRoll.Draw(hunterAiBots, hunterAiBotsProbability, random) ?? Fallback().hunterAiBots[0];

    private static HunterBotBrain Fallback() => new()
    {
        hunterAiBots =
        {
            new HunterAiBot
            {
                name = "Plain",
                hunterBotType = HunterBotType.Average,
                hunterActionProbabilites =
                {
                    new() { actionName = HunterActions.Attack, probability = 100 },
                    new() { actionName = HunterActions.VisitOccupiedCage, probability = 50 },
                    new() { actionName = HunterActions.MoveToGate, probability = 50 },
                    new() { actionName = HunterActions.MoveToMintingMachineOnSkillCheckFail, probability = 50 },
                },
            },
        },
    };
}
