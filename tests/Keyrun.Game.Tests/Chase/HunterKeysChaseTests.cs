using System.Numerics;
using Keyrun.Engine.Input;

namespace Keyrun.Game.Tests.Chase;

/// <summary>
/// The hunter's chase played with the keyboard only, from the spawn of layout 1 (seed 5): over the low
/// wall, two swings at the first practice kid, the grab, the walk to the nearby cage and the put-in.
/// </summary>
public class HunterKeysChaseTests : IDisposable
{
    private const double FrameSeconds = 1.0 / 60.0;

    private static readonly (string Key, double From, double To)[] Script =
    [
        ("W", 0, 1.6), ("J", 0.5, 0.5), ("Space", 1.7, 1.7), ("W", 3.6, 4.5), ("Space", 4.6, 4.6), ("E", 6.6, 6.6),
        ("A", 9.8, 10.9), ("S", 11.0, 13.6), ("F", 14.0, 14.0),
    ];

    private readonly GameTestDevice test = new();
    private int frame;

    public HunterKeysChaseTests()
    {
        DevTestKid.Enabled = true;
        GameDataHandler.Instance.playerDataTemplate.totalSessionPlayed = 0;
        GameRandom.Of(test.Device).Reseed(5);
        GameBoot.Start(test.Device, new GameStartOptions { Scene = Keyrun.Game.Core.Level.LevelScenes.Gameplay, Hunter = true });
    }

    public void Dispose() => test.Dispose();

    private GameManager Match => GameManager.instance!;

    /// <summary>Plays the script's keys, frame by frame, up to <paramref name="seconds"/> since the start.</summary>
    private void PlayUntil(double seconds)
    {
        for (; frame * FrameSeconds < seconds; frame++)
        {
            var t = frame * FrameSeconds;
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

    [Fact]
    public void The_hunter_downs_grabs_and_cages_a_practice_kid_with_the_keys()
    {
        PlayUntil(0.1);
        var kid = test.Device.World.FindObjectsOfType<DevTestKid>().Select(w => w.kid!).OrderBy(k => k.networkName).First();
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
