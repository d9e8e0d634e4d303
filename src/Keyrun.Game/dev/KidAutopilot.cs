using Keyrun.Engine.Core;
using System.Numerics;

namespace Keyrun.Game.Dev;

/// <summary>
/// Plays the device's own kid as a person would, with the stick and the display's buttons: it mints a
/// key at the nearest free machine (holding the dial's needle in its zone), carries its keys to the gate
/// that needs the fewest, runs out once a gate stands open, keeps away from a hunter who comes close,
/// opens cages of other kids while the hunter is away, and taps free when carried. Its errands are the
/// kid bots' (the same level queries, the same navigation mesh); only the hands differ.
/// </summary>
public sealed class KidAutopilot(KidController kid, AutopilotHands hands)
{
    /// <summary>A hunter this near sends the kid off to a safe point.</summary>
    public const float HunterTooNear = 7f;

    /// <summary>The kid goes to a cage only while the hunter is farther than this from it.</summary>
    public const float CageSafeFromHunter = 15f;

    private const float FleeSeconds = 4f;
    private const float TapSeconds = 0.12f;

    private readonly AutopilotLegs legs = new();
    private KeyMintingMachine? machine;
    private Vector3? fleeTo;

    /// <summary>A safe point the legs gave up on: passed over on the next flight, so the kid tries another way out.</summary>
    private Vector3? fleeGivenUp;
    private float fleeFor;
    private float sinceTap;
    private bool tapLeft;

    private static GameManager? Match => GameManager.instance;

    /// <summary>What the kid is after, for the log.</summary>
    public string Doing { get; private set; } = "";

    private static EnvironmentManager? Level => Match?.environmentManager;

    public void Drive(float dt)
    {
        if (kid.HasFinished || kid.IsCaged || kid.IsKnockedDown)
        {
            hands.LetGo();
            return;
        }
        if (kid.IsStruggling)
        {
            TapFree(dt);
            return;
        }
        HoldNeedle();
        if (kid.IsDecoding || kid.IsReviving)
        {
            hands.LetGo();
            return;
        }
        var errand = Errand(dt);
        Doing = $"to ({errand.X:0.#}, {errand.Z:0.#}) with {kid.KeyCount} keys{(fleeFor > 0f ? ", fleeing" : "")}";
        var way = legs.Toward(kid.transform.position, errand, dt);
        if (legs.Unstick(hands)) GiveUpErrand();
        // A press starts work done standing (minting, a gate, a cage): the stick is let go with it.
        if (PressWhatTheErrandOffers()) hands.LetGo();
        else hands.Push(way, kid.myThirdPersonController?.cameraYaw ?? 0f);
    }

    /// <summary>Where the kid goes now, in the order a player would weigh it.</summary>
    private Vector3 Errand(float dt)
    {
        var at = kid.transform.position;
        if (Level is not { } level) return at;
        if (level.gateLockManagers.Find(g => g.IsUnlocked && g.exitPoint is not null) is { } open) return open.exitPoint!.position;
        if (Fleeing(dt, at, level) is { } safe) return safe;
        if (kid.KeyCount > 0 && level.GetGateWithLessKeyRequired(kid.transform) is { } gate) return gate.transform.position;
        if (CageToOpen(at, level) is { } cage) return cage.transform.position;
        machine = StillUsable(machine) ? machine : NearestMachine(at, level);
        return machine?.transform.position ?? at;
    }

    private Vector3? Fleeing(float dt, Vector3 at, EnvironmentManager level)
    {
        fleeFor -= dt;
        var hunter = Match?.hunterController;
        if (hunter is not null && !hunter.HasCaughtKid && Vector3.Distance(hunter.transform.position, at) < HunterTooNear && fleeFor <= 0f)
        {
            var to = level.safePoints.Where(p => p is not null && p.position != fleeGivenUp)
                .OrderByDescending(p => Vector3.Distance(p.position, hunter.transform.position)).FirstOrDefault()?.position;
            // The same point again keeps the legs' watch on progress: a kid stuck on its way has to notice it.
            if (to != fleeTo) legs.Reset();
            fleeTo = to;
            fleeFor = FleeSeconds;
        }
        return fleeFor > 0f ? fleeTo : null;
    }

    /// <summary>The legs got nowhere: another machine next time, and a flight goes to another safe point at once.</summary>
    private void GiveUpErrand()
    {
        machine = null;
        if (fleeFor <= 0f) return;
        fleeGivenUp = fleeTo;
        fleeFor = 0f;
    }

    private static DeathCageManager? CageToOpen(Vector3 at, EnvironmentManager level)
    {
        var hunter = Match?.hunterController?.transform.position;
        return level.cages.Where(c => c.Alive() is not null && c.IsOccupied && c.lockedKid is not null)
            .Where(c => hunter is not { } h || Vector3.Distance(h, c.transform.position) > CageSafeFromHunter)
            .OrderBy(c => Vector3.Distance(c.transform.position, at)).FirstOrDefault();
    }

    private static bool StillUsable(KeyMintingMachine? machine) => machine.Alive() is { IsCoolingDown: false } m && m.noOfKeyMinters < 3;

    private static KeyMintingMachine? NearestMachine(Vector3 at, EnvironmentManager level) =>
        level.keyMintingMachines.Where(StillUsable).OrderBy(m => Vector3.Distance(m.transform.position, at)).FirstOrDefault();

    /// <summary>The buttons the errand comes to: mint at the machine, use the keys at the gate, open the cage.</summary>
    private bool PressWhatTheErrandOffers()
    {
        if (fleeFor > 0f) return false;
        if (kid.KeyCount > 0) return hands.Press("Apply Keys Button");
        return hands.Press("Mint Button") || hands.Press("Open Cage Button") || hands.Press("Revive Button");
    }

    /// <summary>The skill-check dial: tapped while the needle stands in the target zone.</summary>
    private void HoldNeedle()
    {
        if (Match?.skillCheckManager is not { isSkillCheckActive: true, needle: { } needle } check) return;
        if (check.IsSkilled((int)needle.angle)) hands.Press("Tap To Hold Needle");
    }

    /// <summary>Carried by the hunter: the two tap buttons in turn, as fast as a thumb goes.</summary>
    private void TapFree(float dt)
    {
        hands.LetGo();
        sinceTap += dt;
        if (sinceTap < TapSeconds) return;
        sinceTap = 0f;
        tapLeft = !tapLeft;
        hands.Press(tapLeft ? "TapLeft" : "TapRight");
    }
}
