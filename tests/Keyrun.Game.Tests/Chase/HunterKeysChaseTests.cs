using System.Numerics;
using Keyrun.Engine.Input;

namespace Keyrun.Game.Tests.Chase;

/// <summary>
/// The hunter's chase played with the keyboard only, from the spawn of layout 1 (seed 5): over the low
/// wall, two swings at a kid bot held where a kid stands in front of the hunter once the bots are in,
/// the grab, the walk to the nearby cage and the put-in.
/// </summary>
public class HunterKeysChaseTests : IDisposable
{
    private const double FrameSeconds = 1.0 / 60.0;

    private static readonly (string Key, double From, double To)[] Script =
    [
        ("W", 0, 1.6), ("J", 0.5, 0.5), ("Space", 1.7, 1.7), ("W", 3.6, 4.5), ("Space", 4.6, 4.6), ("E", 6.6, 6.6),
        ("A", 9.8, 10.9), ("S", 11.0, 12.8), ("F", 14.0, 14.0),
    ];

    /// <summary>Where the held kid bot stands, from the hunter's spawn in the hunter's facing.</summary>
    private static readonly Vector3 KidInFront = new(0f, 0f, 8f);

    private readonly GameTestDevice test = new();
    private int frame;

    /// <summary>The frame at which the script starts: once the bots are in.</summary>
    private int firstFrame;

    public HunterKeysChaseTests()
    {
        GameDataHandler.Instance.playerDataTemplate.totalSessionPlayed = 0;
        GameRandom.Of(test.Device).Reseed(5);
        GameBoot.Start(test.Device, new GameStartOptions { Scene = Keyrun.Game.Core.Level.LevelScenes.Gameplay, Hunter = true });
    }

    public void Dispose() => test.Dispose();

    private GameManager Match => GameManager.instance!;

    /// <summary>Plays the script's keys, frame by frame, up to <paramref name="seconds"/> since the start.</summary>
    private void PlayUntil(double seconds)
    {
        for (; (frame - firstFrame) * FrameSeconds < seconds; frame++)
        {
            var t = (frame - firstFrame) * FrameSeconds;
            var input = new InputFrame { ScreenSize = new Vector2(1280f, 720f) };
            foreach (var (key, from, to) in Script)
            {
                var held = to <= from ? t >= from && t < from + FrameSeconds : t >= from && t < to;
                if (!held) continue;
                input.KeysHeld.Add(key);
                if (t < from + FrameSeconds) input.KeysPressed.Add(key);
            }
            test.Device.System<InputSystem>().Submit(input);
            test.Frame();
        }
    }

    /// <summary>Waits for the bots, holds them, and stands the first in front of the hunter; the script starts then.</summary>
    private KidBotController HoldKidBotInFront()
    {
        for (; Match.aiBotsManager!.activatedKidBots.Count == 0; frame++) test.Frame();
        test.Frame();
        frame++;
        Match.aiBotsManager.DeactivateKidBots();
        var bots = Match.aiBotsManager.activatedKidBots;
        var kid = bots[0].GetComponent<KidBotController>()!;
        // The others wait out of the script's way, in a corner of the arena.
        for (var i = 1; i < bots.Count; i++) bots[i].transform.position = new Vector3(44f - 2f * i, 0f, 44f);
        var hunter = Match.HunterController!.transform;
        kid.transform.SetPositionAndRotation(hunter.position + Vector3.Transform(KidInFront, hunter.rotation), hunter.rotation);
        Keyrun.Engine.Physics.Physics.SyncTransforms();
        firstFrame = frame;
        return kid;
    }

    [Fact]
    public void The_hunter_downs_grabs_and_cages_a_kid_bot_with_the_keys()
    {
        var kid = HoldKidBotInFront();
        var hud = Match.HunterHUD!;

        PlayUntil(2.5);
        Assert.Equal(KidStates.Injured, kid.myState);
        PlayUntil(5.5);
        Assert.Equal(KidStates.KnockedDown, kid.myState);
        Assert.True(hud.IsGrabButtonShown);
        PlayUntil(9.7);
        Assert.True(Match.HunterController!.HasCaughtKid);
        Assert.Equal(KidStates.Struggle, kid.myState);
        PlayUntil(13.9);
        Assert.True(hud.IsPutInCageButtonShown, "the cage offers the put-in-cage button");
        PlayUntil(16);
        Assert.Equal(KidStates.InCage, kid.myState);
        Assert.Single(Match.environmentManager!.cages, c => c.IsOccupied);
    }
}
