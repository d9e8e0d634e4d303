using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Game;
using Keyrun.Game.Core.Level;

namespace Keyrun.Hosting;

/// <summary>
/// One match of bots alone in the arena, on its own device with no window and no disk, stepped as fast as
/// the machine allows until every kid has escaped or been eliminated, or the time limit stops it.
/// </summary>
public sealed class BotMatch : IDisposable
{
    /// <summary>Game seconds after which a match that cannot end is stopped.</summary>
    public const float DefaultTimeLimit = 900f;

    private readonly GameHost host;
    private GameManager? match;

    public BotMatch(int seed, string? tuningJson = null, float timeLimit = DefaultTimeLimit, bool abilities = true)
    {
        Seed = seed;
        TimeLimit = timeLimit;
        // The tuning goes over the content before the game is installed, so every record is read with it.
        host = GameHost.InMemory(new GameStartOptions { Scene = LevelScenes.Gameplay, BotsOnly = true, Seed = seed, MatchTimeLimit = timeLimit,
            NoAbilities = !abilities },
            name: $"bots {seed}");
        using (host.Device.Enter()) Tuning = TuningOverrides.Apply(host.Device, tuningJson);
        host.Boot();
    }

    public int Seed { get; }

    /// <summary>What laying the tuning over the content came to: parts left out and settings that look mistyped.</summary>
    public TuningOverrides.Result Tuning { get; }

    public float TimeLimit { get; }

    public Device Device => host.Device;

    public int Frames { get; private set; }

    /// <summary>The match of the device, once its scene is up.</summary>
    public GameManager? Match
    {
        get
        {
            using var scope = Device.Enter();
            return GameManager.instance;
        }
    }

    /// <summary>Every kid is out of play (escaped or eliminated), or the time limit stopped the match.</summary>
    public bool IsOver
    {
        get
        {
            // Asked every frame: the match is looked up again only once the one known is gone.
            if (match.Alive() is null) match = Match;
            return Over(match?.matchRecord);
        }
    }

    /// <summary>Whether the match on the device is over (asked with any device current).</summary>
    public static bool IsOverOn(Device device)
    {
        using var scope = device.Enter();
        return Over(GameManager.instance?.matchRecord);
    }

    private static bool Over(MatchRecord? record) => record is not null && (record.Unfinished || (record.HasKids && record.NoKidInPlay));

    /// <summary>Steps a frame at a time until the match is over; <paramref name="eachFrame"/> sees every frame.</summary>
    public BotMatchReport Play(Action<BotMatch>? eachFrame = null)
    {
        var limit = (int)((TimeLimit + 10f) / HeadlessLoop.StepSeconds);
        while (Frames < limit && !IsOver)
        {
            HeadlessLoop.Step(Device);
            Frames++;
            eachFrame?.Invoke(this);
        }
        return Report();
    }

    /// <summary>The match as it stands: its record, its bots' brains and where each character is.</summary>
    public BotMatchReport Report() => ReportOf(Device, Seed, Frames);

    /// <summary>The match on the device as it stands.</summary>
    public static BotMatchReport ReportOf(Device device, int seed, int frames)
    {
        using var scope = device.Enter();
        var match = GameManager.instance;
        var record = match?.matchRecord;
        var bots = match?.aiBotsManager;
        var kids = bots?.activatedKidBots.Select(o => o.GetComponent<KidBotController>()).OfType<KidBotController>().ToList() ?? new();
        var hunter = bots?.hunterBots.FirstOrDefault()?.GetComponent<HunterBotController>();
        return new BotMatchReport
        {
            Seed = seed,
            Frames = frames,
            Length = match?.MatchTime ?? 0f,
            Unfinished = record?.Unfinished ?? true,
            HunterBrain = hunter?.myAiBrain?.name ?? "",
            Kids = kids.Select(k => new BotMatchReport.Kid(k.networkName, k.myAiBrain?.name ?? "", record?.Find(k.networkName)?.End ?? CharacterEnd.InPlay,
                record?.Find(k.networkName)?.EndTime ?? 0f, k.myState, k.transform.position)).ToList(),
            HunterAt = hunter?.transform.position ?? Vector3.Zero,
            KeysMinted = record?.CountOf(MatchCounter.KeysMinted) ?? 0,
            GatesOpened = record?.CountOf(MatchCounter.GatesOpened) ?? 0,
            Hits = record?.CountOf(MatchCounter.Hits) ?? 0,
            Cagings = record?.CountOf(MatchCounter.Cagings) ?? 0,
            Revives = record?.CountOf(MatchCounter.Revives) ?? 0,
            AbilityUses = record?.CountOf(MatchCounter.AbilityUses) ?? 0,
        };
    }

    public void Dispose() => host.Dispose();
}
