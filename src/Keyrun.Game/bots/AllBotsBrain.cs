using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The kid brains, read once per device from "bots/kid-brains.json": the brains and the index list a brain
/// is drawn through. A missing or unreadable file leaves one plain brain and logs why.
/// </summary>
public sealed class AllBotsBrain
{
    public const string ContentPath = ContentPaths.KidBrains;

    public List<AiBot> kidAiBots = new();
    public List<int> kidsAiBotsProbability = new();

    public static AllBotsBrain For(Device device) => device.Singletons.GetOrCreate(() => BotContent.Read(device, ContentPath, new AllBotsBrain(), b => b.kidAiBots.Count > 0, Fallback));

    public AiBot GetRandomAiBotBrain(GameRandom random) => BrainRoll.Draw(kidAiBots, kidsAiBotsProbability, random) ?? Fallback().kidAiBots[0];

    /// <summary>The brain named at place <paramref name="num"/> of the index list (the tutorial bots take theirs this way).</summary>
    public AiBot GetSpecificAiBotBrain(int num) =>
        num >= 0 && num < kidsAiBotsProbability.Count && kidsAiBotsProbability[num] is var i && i >= 0 && i < kidAiBots.Count
            ? kidAiBots[i]
            : kidAiBots.FirstOrDefault() ?? Fallback().kidAiBots[0];

    private static AllBotsBrain Fallback() => new()
    {
        kidAiBots =
        {
            new AiBot
            {
                name = "Plain",
                botType = BotType.average,
                actionProbabilities =
                {
                    new() { actionName = KidActions.escapeFromHunter, probability = 80 },
                    new() { actionName = KidActions.generateKeys, probability = 100 },
                    new() { actionName = KidActions.struggleMode, probability = 50 },
                    new() { actionName = KidActions.revivePlayerFromCage, probability = 50 },
                    new() { actionName = KidActions.escapeFromArena, probability = 100 },
                },
            },
        },
    };
}
