namespace Keyrun.Game;

/// <summary>One action's chance in a hunter brain, in percent.</summary>
public sealed class HunterActionProbabilites
{
    public HunterActions actionName;
    public int probability;
}

/// <summary>One hunter brain: a name, a label and a chance per kind of action. Read from content, never changed.</summary>
public sealed class HunterAiBot
{
    public string name = "";
    public HunterBotType hunterBotType;
    public List<HunterActionProbabilites> hunterActionProbabilites = new();

    /// <summary>A fresh roll of the action's chance; an action the brain does not list is never taken.</summary>
    public bool HasProbability(HunterActions action, GameRandom random) =>
        BrainRoll.Passes(ChanceOf(action), random);

    /// <summary>The chance of the first entry naming the action, or null.</summary>
    public int? ChanceOf(HunterActions action)
    {
        foreach (var entry in hunterActionProbabilites)
            if (entry.actionName == action) return entry.probability;
        return null;
    }
}
