using Keyrun.Engine.Core;
using System.Numerics;

namespace Keyrun.Game.Dev;

/// <summary>
/// Plays the device's own hunter as a person would, with the stick and the display's buttons: it runs
/// down the nearest kid still free, hits it when close, grabs a kid that is down, carries it to the
/// nearest vacant cage and cages it, as the hunter bot does, on the same navigation mesh. It knows where
/// every kid is (a player who watched the markers at the screen's edge and the reveals long enough would),
/// which keeps its matches short; it does not hunt the way a person searches.
/// </summary>
public sealed class HunterAutopilot(HunterController hunter, AutopilotHands hands)
{
    /// <summary>Closer than this the hunter swings.</summary>
    public const float HitReach = 2.2f;

    /// <summary>Seconds beside a kid that is down with no grab offered, before the hunter steps off and comes back.</summary>
    public const float GrabWait = 2f;

    /// <summary>Seconds a kid the legs could not get to is left alone, while the hunter goes after others or elsewhere.</summary>
    public const float LeaveAloneSeconds = 15f;

    private const float StepOffSeconds = 1.2f;

    private readonly AutopilotLegs legs = new();
    private float besideDown;
    private float steppingOff;

    /// <summary>A goal given up for being out of reach: passed over while another will do.</summary>
    private Vector3? avoid;

    private KidController? leftAlone;
    private float leftAloneFor;

    private static GameManager? Match => GameManager.instance;

    /// <summary>What the hunter is after, for the log.</summary>
    public string Doing { get; private set; } = "";

    public void Drive(float dt)
    {
        if (hunter.shouldPlayerStop || hunter.IsAnyStunned)
        {
            Doing = $"held ({hunter.myState})";
            hands.LetGo();
            return;
        }
        var at = hunter.transform.position;
        leftAloneFor -= dt;
        var (goal, prey) = Errand(at);
        Doing = $"to ({goal.X:0.#}, {goal.Z:0.#}) after {prey?.networkName ?? "nobody"}";
        var yaw = hunter.myThirdPersonController?.cameraYaw ?? 0f;
        if (StepsOff(prey, at, dt))
        {
            hands.Push(at - prey!.transform.position, yaw);
            return;
        }
        hands.Push(legs.Toward(at, goal, dt, arrive: prey is null ? 1f : 0.6f), yaw);
        if (legs.Unstick(hands)) GiveUp(goal, prey);
        if (hunter.HasCaughtKid)
        {
            hands.Press("Put In Cage Button");
            return;
        }
        if (hands.Press("Grab Button")) return;
        if (prey is { IsKnockedDown: false } && Vector3.Distance(prey.transform.position, at) < HitReach) hands.Press("Attack Button");
    }

    /// <summary>The legs got nowhere: a cage is passed over, a kid is left alone for a while.</summary>
    private void GiveUp(Vector3 goal, KidController? prey)
    {
        avoid = goal;
        if (prey is null) return;
        leftAlone = prey;
        leftAloneFor = LeaveAloneSeconds;
    }

    /// <summary>
    /// Standing over a kid that is down with no grab offered (the reach took note of another kid meanwhile,
    /// so it does not know this one is in it): a person steps off and comes back into the reach.
    /// </summary>
    private bool StepsOff(KidController? prey, Vector3 at, float dt)
    {
        if (steppingOff > 0f)
        {
            steppingOff -= dt;
            return prey is not null;
        }
        var stuckBeside = prey is { IsKnockedDown: true } && !hunter.HasCaughtKid && Vector3.Distance(prey.transform.position, at) < HitReach;
        besideDown = stuckBeside ? besideDown + dt : 0f;
        if (besideDown < GrabWait) return false;
        besideDown = 0f;
        steppingOff = StepOffSeconds;
        return true;
    }

    /// <summary>
    /// With a kid on the shoulder: the nearest vacant cage; otherwise the nearest kid down, else the nearest kid
    /// free, passing over a kid left alone; with none but that one, the safe point farthest away (it comes
    /// back to the kid from another side).
    /// </summary>
    private (Vector3 Goal, KidController? Prey) Errand(Vector3 at)
    {
        if (Match is not { environmentManager: { } level } match) return (at, null);
        if (hunter.HasCaughtKid)
        {
            var cage = level.cages.Where(c => c.Alive() is not null && c.IsVaccant && c.transform.position != avoid)
                .OrderBy(c => Vector3.Distance(c.transform.position, at)).FirstOrDefault();
            return (cage?.transform.position ?? at, null);
        }
        var free = match.allKids.Where(k => k.Alive() is not null && k.gameObject.activeInHierarchy && !k.HasFinished && !k.IsCaged && !k.IsStruggling).ToList();
        if (leftAloneFor > 0f && leftAlone is not null && free.Remove(leftAlone) && free.Count == 0)
            return (level.safePoints.Where(p => p is not null).OrderByDescending(p => Vector3.Distance(p.position, at)).FirstOrDefault()?.position ?? at, null);
        var prey = free.Where(k => k.IsKnockedDown).OrderBy(k => Vector3.Distance(k.transform.position, at)).FirstOrDefault()
                   ?? free.OrderBy(k => Vector3.Distance(k.transform.position, at)).FirstOrDefault();
        return (prey?.transform.position ?? at, prey);
    }
}
