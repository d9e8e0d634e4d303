using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Storage;
using Keyrun.Engine.UI;

namespace Keyrun.Game.Tests.Match;

/// <summary>
/// A small level (one spawn layout, a few safe and search points) with the match set up on it, on a
/// headless game device. <see cref="Begin"/> runs the first frame, in which the match starts and the
/// local character registers.
/// </summary>
public sealed class MatchFixture : IDisposable
{
    public static readonly Vector3 HunterSpawn = new(10f, 0f, -20f);
    public static readonly Vector3 KidSpawn = new(-10f, 0f, 20f);

    /// <param name="bots">Whether the level holds the bots the match switches on two seconds in; tests drive their own otherwise.</param>
    public MatchFixture(bool hunter, int sessionsPlayed = 10, IPreferenceFile? preferences = null, bool bots = false)
    {
        Test = new GameTestDevice(preferences);
        GameRandom.Of(Device).Reseed(7);
        Constant.IsPlayerHunter = hunter;
        Constant.gameMode = GameMode.SinglePlayer;
        GameDataHandler.Instance.playerDataTemplate.totalSessionPlayed = sessionsPlayed;
        Match = MatchSceneSetup.Build(Device, [Layout()], Points("Safe", 3), Points("Search", 3), withBots: bots);
    }

    public GameTestDevice Test { get; }

    public Device Device => Test.Device;

    public GameManager Match { get; }

    public GameplayCanvas Canvas => Match.gameplayCanvas!;

    public HUD Hud => Match.hud!;

    public IReadOnlyList<string> DesignEvents => ((Keyrun.Platform.RecordingAnalytics)Test.Platform.Analytics).DesignEvents;

    public int Sessions => GameDataHandler.Instance.GetTotalSessionsPlayed();

    public MatchFixture Begin()
    {
        Frame();
        return this;
    }

    public void Frame(double seconds = 0.05) => Device.Step(seconds);

    /// <summary>Steps frames of 0.05 s for a span of game time.</summary>
    public void Run(double seconds) => Device.RunFor(seconds, 0.05);

    /// <summary>A kid bot that joins the match on the next frame.</summary>
    public KidController AddBotKid(string name)
    {
        var kid = new GameObject(name, Device).AddComponent<KidController>();
        kid.myPlayerType = PlayerType.kidBot;
        kid.networkName = name;
        return kid;
    }

    public bool LoggedInfo(string line) => Test.Log.Entries.Any(e => e.Message == line);

    public int CountLogged(string line) => Test.Log.Entries.Count(e => e.Message == line);

    public Button LeaveButton => Canvas.leaveGameButton!.GetComponent<Button>()!;

    public Button ConfirmLeaveButton => Canvas.leaveGamePanel!.transform.FindDeep("Leave")!.gameObject.GetComponent<Button>()!;

    public Button CancelLeaveButton => Canvas.leaveGamePanel!.transform.FindDeep("Cancel")!.gameObject.GetComponent<Button>()!;

    public UiSystem Ui => Device.System<UiSystem>();

    /// <summary>Presses and releases a key as the shell reports it.</summary>
    public void PressKey(string key)
    {
        Ui.KeyDown(key);
        Ui.KeyUp(key);
    }

    public void Dispose() => Test.Dispose();

    private SpawnPoints Layout() => new(
        Point("Hunter Spawn", HunterSpawn),
        Enumerable.Range(0, 5).Select(i => Point($"Bot Spawn {i}", new Vector3(i * 3f, 0f, 0f))),
        Enumerable.Range(0, 6).Select(i => Point($"Kid Spawn {i}", KidSpawn + new Vector3(i * 2f, 0f, 0f))));

    private List<Transform> Points(string prefix, int count) =>
        Enumerable.Range(0, count).Select(i => Point($"{prefix} Point {i}", new Vector3(i * 10f, 0f, 30f))).ToList();

    private Transform Point(string name, Vector3 position)
    {
        var point = new GameObject(name, Device);
        point.transform.position = position;
        return point.transform;
    }
}
