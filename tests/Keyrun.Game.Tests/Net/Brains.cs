namespace Keyrun.Game.Tests.Net;

/// <summary>Bot brains made for a test: only the listed actions, each with its chance.</summary>
internal static class Brains
{
    public static HunterAiBot Hunter(params (HunterActions Action, int Chance)[] actions) => new()
    {
        name = "Test",
        hunterActionProbabilites = actions.Select(a => new HunterActionProbabilites { actionName = a.Action, probability = a.Chance }).ToList(),
    };

    public static AiBot Kid(params (KidActions Action, int Chance)[] actions) => new()
    {
        name = "Test",
        actionProbabilities = actions.Select(a => new ActionProbabilites { actionName = a.Action, probability = a.Chance }).ToList(),
    };
}
