using Keyrun.Engine.Core;
using Keyrun.Engine.Storage;

namespace Keyrun.Game;

/// <summary>The bots' own numbers (their reach of sight, speeds, distances), read once per device from "bots/bot-tuning.json".</summary>
public sealed class BotTuning
{
    public const string ContentPath = ContentPaths.BotTuning;

    public HunterBotTuning hunter = new();
    public KidBotTuning kid = new();

    /// <summary>Seconds from a brain being given to the bot's first decision.</summary>
    public float decisionDelay = 5f;

    public static BotTuning For(Device device) => device.Singletons.GetOrCreate(() => Read(device));

    private static BotTuning Read(Device device)
    {
        var tuning = new BotTuning();
        var text = device.Content.Exists(ContentPath) ? device.Content.ReadText(ContentPath) : null;
        if (text is null) device.Log.Warning($"no {ContentPath}: the bots use their built-in tuning");
        else if (!JsonRecord.Overwrite(text, tuning)) device.Log.Warning($"{ContentPath} does not read: the bots use their built-in tuning");
        return tuning;
    }
}

public sealed class HunterBotTuning
{
    /// <summary>Whole seconds of searching after which the bot heads straight for a random kid.</summary>
    public float timeAfterGotoKid = 20f;

    public float agentSpeed = 5f;
    public float agentAngularSpeed = 540f;
    public float agentAcceleration = 20f;
}

public sealed class KidBotTuning
{
    public float distBotAndHunter = 20f;
    public float remainingDistOfDest = 2f;
    public float distCageAndHunter = 15f;
    public float healthySpeed = 4f;
    public float injuredSpeed = 2f;
    public float agentAngularSpeed = 540f;
    public float agentAcceleration = 20f;
}
