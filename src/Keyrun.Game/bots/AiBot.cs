namespace Keyrun.Game;

/// <summary>One action's chance in a kid brain, in percent.</summary>
public sealed class ActionProbabilites
{
    public KidActions actionName;
    public int probability;
}

/// <summary>One kid brain: a name, a label and a chance per kind of action. Read from content, never changed.</summary>
public sealed class AiBot
{
    public string name = "";
    public BotType botType;
    public List<ActionProbabilites> actionProbabilities = new();

    /// <summary>A fresh roll of the action's chance; an action the brain does not list is never taken.</summary>
    public bool HasProbability(KidActions action, GameRandom random) =>
        BrainRoll.Passes(ChanceOf(action), random);

    /// <summary>The chance of the first entry naming the action, or null.</summary>
    public int? ChanceOf(KidActions action)
    {
        foreach (var entry in actionProbabilities)
            if (entry.actionName == action) return entry.probability;
        return null;
    }
}
