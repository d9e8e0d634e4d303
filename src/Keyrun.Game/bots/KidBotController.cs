using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Navigation;

namespace Keyrun.Game;

/// <summary>
/// A kid no person plays. It keeps the kid's states, health, injury, self-healing, capture and caging,
/// and decides instead of reading input: it walks to a key-minting machine and mints, carries its keys to
/// the gate that needs the fewest and unlocks it, runs out through an opened gate, flees to a safe point
/// when it sees the hunter, may go to open a cage holding another kid, and may struggle free when carried.
/// Its brain's percentages decide each roll. It has no frame logic of its own: its sight, the zones of
/// machines, gates and cages, the match's events, the kid's hooks and timed routines drive it. The
/// decisions and the kid's hooks as a bot answers them are in the files beside this one.
/// </summary>
public partial class KidBotController : KidController, ICageReviverBot, IHunterHearingBot, IMintingKidBot, IGateKidBot
{
    /// <summary>Seconds after a grab at which a carried bot tries to struggle free.</summary>
    public const float StruggleDelay = 12f;

    public bool isActive = true;
    public bool isMoving;
    public AiBot? myAiBrain;

    /// <summary>Distance to the hunter under which a fleeing bot plans again.</summary>
    public float distBotAndHunter = 20f;

    /// <summary>Way left at which a flight counts as arrived.</summary>
    public float remainingDistOfDest = 2f;

    /// <summary>The bot goes to open a cage only while the hunter is farther than this from it.</summary>
    public float distCageAndHunter = 15f;

    public AgentLinkMover? agentLinkMover;
    public NavMeshAgent? myNavMeshAgent;
    public KeyMintingMachine? inRangeDecodingMachine;
    /// <summary>The hunter while it is within the bot's hearing.</summary>
    public HunterController? inRangeHunterController { get; set; }
    public readonly BotStateHistory<Kidbotstate> myPreviousStates = new(Kidbotstate.idle);

    /// <summary>The last cage the bot was told about.</summary>
    public DeathCageManager? cageToOpen;

    public Kidbotstate CurrentState => myPreviousStates.Current;

    /// <summary>This device decides for the bot, so its reach, its escape and its hooks act here.</summary>
    public override bool IsLocal => true;

    protected GameRandom Random => GameRandom.Of(Device);

    private EnvironmentManager? Level => GameManager.instance?.environmentManager;

    // Lifecycle ------------------------------------------------------------------------------------

    public override void Awake()
    {
        base.Awake();
        var tuning = BotTuning.For(Device).kid;
        distBotAndHunter = tuning.distBotAndHunter;
        remainingDistOfDest = tuning.remainingDistOfDest;
        distCageAndHunter = tuning.distCageAndHunter;
    }

    /// <summary>The character key came from the bot manager, not from the player's choice: the kid wakes with that model alone.</summary>
    protected override string KidNameOnWaking() => string.IsNullOrEmpty(kidName) ? base.KidNameOnWaking() : kidName;

    public override void Start()
    {
        base.Start();
        myHeartBeat?.gameObject.SetActive(false);
        hunterController = GameManager.instance?.hunterController;
        ApplyState(KidStates.Sprint, false);
    }

    /// <summary>Back in the arena (at the start, or freed from the hunter or a cage): the standing watch runs again.</summary>
    public override void OnEnable()
    {
        base.OnEnable();
        StartCoroutine(WatchForStanding());
    }

    public override void GetInput()
    {
    }

    // Operations -----------------------------------------------------------------------------------

    /// <summary>Takes the brain and decides for the first time a few seconds later.</summary>
    public virtual void AssignBrain(AiBot brain)
    {
        myAiBrain = brain;
        Invoke(nameof(TakeDecision), BotTuning.For(Device).decisionDelay);
    }

    public virtual void UpdateBotState(Kidbotstate state) => myPreviousStates.Record(state);

    public void StartMovementToDestination(Transform? target)
    {
        if (target is not null) StartMovementToDestination(target.position);
    }

    /// <summary>Runs to a snapshot of the point, slower when hurt (50 health or less).</summary>
    public virtual void StartMovementToDestination(Vector3 target)
    {
        if (myNavMeshAgent is not { } agent) return;
        var tuning = BotTuning.For(Device).kid;
        var hurt = Health <= HealthController.InjuredHealth;
        agent.speed = hurt ? tuning.injuredSpeed : tuning.healthySpeed;
        isMoving = BotLegs.Go(agent, agentLinkMover, myAnimator, target, hurt ? 6f : 4f);
    }

    public virtual void StopMovement()
    {
        isMoving = false;
        BotLegs.Stop(myNavMeshAgent, myAnimator);
    }

    /// <summary>Frozen: the bot stands; free again: it may move (its next decision sets off).</summary>
    public override void FreezeUnfreezeMovement(bool freeze)
    {
        shouldPlayerStop = freeze;
        if (freeze) StopMovement();
    }

    /// <summary>Whether the bot walks a path with more than <paramref name="distance"/> left.</summary>
    protected bool StillFartherThan(float distance) => BotLegs.FartherThan(myNavMeshAgent, distance);

    protected bool HasPath => myNavMeshAgent is { isActiveAndEnabled: true, hasPath: true };

    /// <summary>Seconds a free bot may stand at the end of its way before it decides again.</summary>
    public const float StandingLimit = 4f;

    /// <summary>
    /// A bot that has come to the end of its way with nothing taking it up (no machine minting with it, no
    /// gate, no cage) would stand there for good: after a few seconds it decides again.
    /// </summary>
    protected System.Collections.IEnumerator WatchForStanding()
    {
        var standing = 0f;
        while (true)
        {
            yield return BotWaits.Second;
            if (!isActive || HasFinished) yield break;
            standing = IsStandingIdle ? standing + 1f : 0f;
            if (standing < StandingLimit) continue;
            standing = 0f;
            TakeDecision();
        }
    }

    private bool IsStandingIdle =>
        !StillFartherThan(0.5f) && !shouldPlayerStop && !(CurrentState == Kidbotstate.CageReviver && cageToOpen.Alive() is { IsOpening: true }) &&
        myState is not (KidStates.KnockedDown or KidStates.Struggle or KidStates.InCage or KidStates.Decoding or KidStates.Reviving) &&
        CurrentState is not (Kidbotstate.Decoding or Kidbotstate.UnlockingExitGate or Kidbotstate.CaughtByHunter or Kidbotstate.InCage);
}
