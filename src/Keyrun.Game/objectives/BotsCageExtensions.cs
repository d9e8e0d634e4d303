using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The bot manager's relay of a freshly caged kid, until the bot manager has an
/// <c>UpdateAllBotsAboutRevivingState</c> of its own (which is then called instead).
/// </summary>
public static class BotsCageExtensions
{
    /// <summary>Every activated kid bot hears that a kid is waiting in <paramref name="cage"/>.</summary>
    public static void UpdateAllBotsAboutRevivingState(this AiBotsManager bots, DeathCageManager cage)
    {
        foreach (var bot in bots.activatedKidBots.ToArray())
            if (bot.Alive()?.GetComponent<KidController>() is ICageReviverBot reviver) reviver.TakeDecision(cage);
    }
}
