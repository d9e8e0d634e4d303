using Keyrun.Engine.Core;
using System.Numerics;

namespace Keyrun.Game.Dev;

/// <summary>
/// Plays the device's own hunter as a person would, with the stick and the display's buttons: it runs
/// down the nearest kid still free within <see cref="SenseRange"/>, hits it when close, grabs a kid that
/// is down, carries it to the nearest vacant cage and cages it, as the hunter bot does, on the same
/// navigation mesh. With no kid in range it goes where kids are heard: a machine being minted, else the
/// level's search points in turn, and the longer it searches the farther it looks (a person learns where
/// the last kids hide), so a match always comes to its end.
/// </summary>
public sealed class HunterAutopilot(HunterController hunter, AutopilotHands hands)
{
    /// <summary>Closer than this the hunter swings.</summary>
    public const float HitReach = 2.2f;

    /// <summary>Kids farther than this are out of the hunter's sight and hearing.</summary>
    public const float SenseRange = 25f;

    private const float SearchPointReached = 2f;
    private Vector3? searchPoint;
    private float searching;

    private readonly AutopilotLegs legs = new();

    /// <summary>A goal given up for being out of reach: passed over while another will do.</summary>
    private Vector3? avoid;

    private static GameManager? Match => GameManager.instance;

    public void Drive(float dt)
    {
        if (hunter.shouldPlayerStop || hunter.IsAnyStunned)
        {
            hands.LetGo();
            return;
        }
        var at = hunter.transform.position;
        var (goal, prey) = Errand(at);
        searching = prey is null && !hunter.HasCaughtKid ? searching + dt : 0f;
        hands.Push(legs.Toward(at, goal, dt, arrive: prey is null ? 1f : 0.6f), hunter.myThirdPersonController?.cameraYaw ?? 0f);
        if (legs.Unstick(hands)) avoid = goal;
        if (hunter.HasCaughtKid)
        {
            hands.Press("Put In Cage Button");
            return;
        }
        if (hands.Press("Grab Button")) return;
        if (prey is { IsKnockedDown: false } && Vector3.Distance(prey.transform.position, at) < HitReach) hands.Press("Attack Button");
    }

    /// <summary>With a kid on the shoulder: the nearest vacant cage; otherwise the nearest kid down, else the nearest kid free.</summary>
    private (Vector3 Goal, KidController? Prey) Errand(Vector3 at)
    {
        if (Match is not { environmentManager: { } level } match) return (at, null);
        if (hunter.HasCaughtKid)
        {
            var cage = level.cages.Where(c => c.Alive() is not null && c.IsVaccant && c.transform.position != avoid)
                .OrderBy(c => Vector3.Distance(c.transform.position, at)).FirstOrDefault();
            return (cage?.transform.position ?? at, null);
        }
        var free = match.allKids.Where(k => k.Alive() is not null && k.gameObject.activeInHierarchy && !k.HasFinished && !k.IsCaged && !k.IsStruggling)
            .Where(k => Vector3.Distance(k.transform.position, at) < SenseRange + searching).ToList();
        var prey = free.Where(k => k.IsKnockedDown).OrderBy(k => Vector3.Distance(k.transform.position, at)).FirstOrDefault()
                   ?? free.OrderBy(k => Vector3.Distance(k.transform.position, at)).FirstOrDefault();
        if (prey is not null) return (prey.transform.position, prey);
        var minting = level.keyMintingMachines.Where(m => m.Alive() is not null && m.IsMinting && m.transform.position != avoid)
            .OrderBy(m => Vector3.Distance(m.transform.position, at)).FirstOrDefault();
        if (minting is not null) return (minting.transform.position, null);
        if (searchPoint is not { } point || Vector3.Distance(point, at) < SearchPointReached || point == avoid)
            searchPoint = level.GetSearchPoint(hunter.transform)?.position;
        return (searchPoint ?? at, null);
    }
}
