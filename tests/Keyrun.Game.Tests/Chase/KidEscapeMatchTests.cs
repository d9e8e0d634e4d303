using System.Numerics;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Input;
using Keyrun.Engine.Navigation;

namespace Keyrun.Game.Tests.Chase;

/// <summary>
/// A whole offline match in the shipped arena played by hand, as a player with a pad would: the kid
/// walks from its spawn to a machine with the stick, mints with the minting button (E) and stops every
/// skill check's needle in the zone (Space), mints its keys, walks to a gate, applies them with the
/// apply-keys button (E), and runs out through the opened gate: the match ends as the kid's win. The bots
/// are held where they stand.
/// </summary>
public class KidEscapeMatchTests : IDisposable
{
    private const double FrameSeconds = 1.0 / 60.0;

    private readonly ArenaChase chase = new(hunter: false, seed: 1, sessionsPlayed: 1);
    private readonly HashSet<string> pressNextFrame = new();
    private Vector3? walkTo;
    private NavPath? path;
    private int corner;
    private double replanAt;
    private double jumpAt;
    private Vector2 lastProgress;
    private int skillChecksHit;

    public void Dispose() => chase.Dispose();

    private GameManager Match => chase.Match;

    private KidController Kid => Match.KidController!;

    private KidHUD Hud => Match.KidHUD!;

    private SkillCheckManager Dial => Match.skillCheckManager!;

    private double Now => chase.Device.Time.Time;

    [Fact]
    public void A_kid_mints_its_keys_opens_a_gate_and_escapes_through_it()
    {
        // The bots stand aside: this match is the player's alone.
        chase.HeldHunterBot(chase.Level.GetHunterRandomSpawnPoint()!.position);
        var keysNeeded = chase.Level.gateLockManagers[0].noOfKeysRequired;
        var machine = chase.Level.keyMintingMachines.OrderBy(m => Vector3.Distance(m.transform.position, Kid.transform.position)).First();

        Assert.True(WalkTo(machine.mintingPoints[0].position, 60), $"the kid walks from its spawn to a machine (it stands at {Kid.transform.position})");
        Assert.True(Play(() => Hud.decodingBtn!.gameObject.activeInHierarchy, 2), "the machine offers the minting button");
        while (Kid.KeyCount < keysNeeded)
        {
            Assert.True(Play(() => Hud.decodingBtn!.gameObject.activeInHierarchy, 8), "the button comes back after the cooldown");
            Press(KeyNames.E);
            Assert.True(Play(() => Kid.IsDecoding, 1), "the kid mints");
            var keys = Kid.KeyCount;
            Assert.True(Play(() => Kid.KeyCount > keys, 45), "a key comes out");
        }
        Assert.True(skillChecksHit >= keysNeeded * 2, $"the skill checks were played ({skillChecksHit} hit)");
        Assert.Equal(keysNeeded, Match.matchRecord.CountOf(MatchCounter.KeysMinted));

        var gate = chase.Level.GetGateWithLessKeyRequired(Kid.transform)!;
        var zone = gate.myTriggerCollider!.transform.position with { Y = 0f };
        Assert.True(WalkTo(zone, 90), "the kid walks to the gate");
        Assert.True(Play(() => Hud.applyKeysButton!.gameObject.activeInHierarchy, 2), "the gate offers the apply-keys button");
        Press(KeyNames.E);
        Assert.True(Play(() => gate.IsUnlocked, keysNeeded * 3 + 2), "the keys open the gate");
        Assert.Equal(0, Kid.KeyCount);

        Assert.True(WalkTo(gate.exitPoint!.position, 20, stopWhen: () => Match.matchRecord.LocalResult != MatchResult.NONE), "the kid runs out through the open gate");
        Assert.Equal(MatchResult.WIN, Match.matchRecord.LocalResult);
        Assert.Equal(1, Match.matchRecord.CountOf(MatchCounter.GatesOpened));
    }

    /// <summary>Steers the kid with the stick along a walkable path to <paramref name="target"/>; true once there (or once <paramref name="stopWhen"/> holds).</summary>
    private bool WalkTo(Vector3 target, double limit, Func<bool>? stopWhen = null)
    {
        walkTo = target;
        path = null;
        var arrived = Play(() => stopWhen?.Invoke() ?? Vector2.Distance(Flat(Kid.transform.position), Flat(target)) < 0.6f, limit);
        walkTo = null;
        if (Match.KidController is not null) Play(() => false, 0.3); // come to a stop
        return arrived;
    }

    private void Press(string key) => pressNextFrame.Add(key);

    /// <summary>Plays frames until <paramref name="done"/>, at most <paramref name="seconds"/>; the stick steers, the dial is played.</summary>
    private bool Play(Func<bool> done, double seconds)
    {
        var until = Now + seconds;
        while (Now < until)
        {
            if (done()) return true;
            var input = new InputFrame { ScreenSize = new Vector2(1280f, 720f), GamepadConnected = true };
            input.LeftStick = Steer();
            foreach (var key in pressNextFrame)
            {
                input.KeysHeld.Add(key);
                input.KeysPressed.Add(key);
            }
            pressNextFrame.Clear();
            if (NeedleInZone())
            {
                input.KeysHeld.Add(SkillCheckLayout.TapKey);
                input.KeysPressed.Add(SkillCheckLayout.TapKey);
                skillChecksHit++;
            }
            chase.Device.System<InputSystem>().Submit(input);
            chase.Device.Step(FrameSeconds);
        }
        return done();
    }

    /// <summary>While the dial shows, the tap comes when the needle stands within a few degrees of the zone.</summary>
    private bool NeedleInZone() =>
        Dial.isSkillCheckActive && Dial.tapToHoldNeedle!.gameObject.activeInHierarchy &&
        Math.Abs(Dial.needle!.angle - Dial.correctArea!.angle) < Dial.skillCheckOffset - 4;

    private Vector2 Steer()
    {
        if (walkTo is not { } target || Match.KidController is null) return Vector2.Zero;
        var from = Kid.transform.position;
        // The way is planned once; only a kid that stopped making headway plans again.
        if (path is null || Now >= replanAt && Vector2.Distance(Flat(from), lastProgress) < 0.3f)
        {
            path = new NavPath();
            chase.Device.System<NavigationWorld>().CalculatePath(from, target, path);
            corner = 1;
        }
        if (Now >= replanAt)
        {
            lastProgress = Flat(from);
            replanAt = Now + 1.5;
        }
        var corners = path.corners;
        while (corner < corners.Count - 1 && Vector2.Distance(Flat(from), Flat(corners[corner])) < 0.8f) corner++;
        var next = corner < corners.Count ? corners[corner] : target;
        // A stretch over a link crosses a low wall: the kid jumps it.
        if (corner > 0 && path.LinkOnSegment(corner - 1) is not null && Now >= jumpAt)
        {
            Press(KeyNames.Space);
            jumpAt = Now + 0.6;
        }
        var direction = Flat(next) - Flat(from);
        if (direction.LengthSquared() < 1e-4f) return Vector2.Zero;
        direction = Vector2.Normalize(direction);
        var yaw = chase.Device.System<CameraRig>().ViewYaw * MathF.PI / 180f;
        var forward = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        var right = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
        return new Vector2(Vector2.Dot(direction, right), Vector2.Dot(direction, forward));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
