using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The bots a gameplay scene holds, and the lists an offline lobby hands the match: the characters of the
/// kid bots to field, the hunter bot's character and the bots' display names.
/// </summary>
public static class BotRoster
{
    /// <summary>Lobbies draw display names from 1 to 17: <see cref="BotName.None"/>, Rocky and Emily are never given.</summary>
    public const int FirstName = 1;
    public const int LastName = 17;

    /// <summary>The bot manager with the scene's inactive bots: one hunter bot and a row of kid bots.</summary>
    public static AiBotsManager Build(Device device)
    {
        var bots = new GameObject("AiBotsManager", device).AddComponent<AiBotsManager>();
        bots.hunterBots.Add(BotTemplates.MakeInactive(device, "HunterBot", root => BotTemplates.BuildHunterBot(root)));
        for (var i = 0; i < BotTemplates.KidBotCount; i++)
            bots.kidBots.Add(BotTemplates.MakeInactive(device, $"KidBot {i + 1}", root => BotTemplates.BuildKidBot(root)));
        return bots;
    }

    /// <summary>The online bot manager with the scene's inactive online bots, each with its scene view (the same on every device).</summary>
    public static AIBotsManagerMultiplayer BuildOnline(Device device)
    {
        var bots = new GameObject("AiBotsManager", device).AddComponent<AIBotsManagerMultiplayer>();
        bots.hunterBots.Add(BotTemplates.MakeInactive(device, "HunterBot", root => BotTemplates.BuildOnlineHunterBot(root)));
        for (var i = 0; i < BotTemplates.KidBotCount; i++)
            bots.kidBots.Add(BotTemplates.MakeInactive(device, $"KidBot {i + 1}", root => BotTemplates.BuildOnlineKidBot(root)));
        bots.Connect();
        return bots;
    }

    /// <summary>
    /// Fills the lobby's lists when no lobby did: four kid bots beside a player's kid, five beside a player's
    /// hunter or with no player (<paramref name="playerIsHunter"/> null); each a random character and name.
    /// </summary>
    public static void FillOfflineLists(Device device, bool? playerIsHunter)
    {
        var random = GameRandom.Of(device);
        if (Constant.kidVariationNames.Count == 0)
        {
            var count = playerIsHunter == false ? BotTemplates.KidBotCount - 1 : BotTemplates.KidBotCount;
            var characters = KidCharacterLooks.Shared(device).characters.Select(c => c.key).ToList();
            for (var i = 0; i < count && characters.Count > 0; i++) Constant.kidVariationNames.Add(random.Pick(characters)!);
        }
        if (Constant.hunterVariationNames.Count == 0 && playerIsHunter != true) Constant.hunterVariationNames.Add(Constant.selectedHunterBot);
        // Names are drawn without repeats: the match record knows its characters by name.
        var free = Enumerable.Range(FirstName, LastName - FirstName + 1).Select(n => (BotName)n).Except(Constant.assignedBotNames).ToList();
        while (Constant.assignedBotNames.Count < Constant.kidVariationNames.Count && free.Count > 0)
        {
            var name = free[random.Range(0, free.Count)];
            free.Remove(name);
            Constant.assignedBotNames.Add(name);
        }
    }
}
