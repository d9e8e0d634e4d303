using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Navigation;
using Keyrun.Engine.Physics;

namespace Keyrun.Game;

/// <summary>
/// The hunter when no person plays it. It keeps everything the hunter does (the swing, the grab, the
/// carry, the cage, the stun) and decides instead of reading input: it walks between random search
/// points, chases a kid it sees, hits kids in reach until they are down, grabs one, carries it to the
/// nearest vacant cage, comes back to occupied cages now and then, and answers a gate being unlocked
/// and a failed skill check. Its brain's percentages decide each roll. It has no frame logic of its
/// own: timed routines, delayed calls, its sight and its reach drive it. The search, the catch and the
/// match events are in the files beside this one.
/// </summary>
public partial class HunterBotController : HunterController, ICagingHunterBot, ISightedHunterBot
{
    /// <summary>Takes decisions; cleared when the bots are stopped at the end of a match.</summary>
    public bool isActive = true;

    public bool isMoving;
    public HunterAiBot? myAiBrain;

    /// <summary>The hunter's reach (kids within it can be hit and grabbed); switched off and on around grabs and stuns.</summary>
    public SphereCollider? huntenInteractionCollider;

    public AgentLinkMover? agentLinkMover;
    public NavMeshAgent? myNavMeshAgent;
    public HunterLineOfSight? lineOfSight;
    public GameObject? lineOfSightObj;
    public readonly BotStateHistory<HunterBotState> myPreviousStates = new(HunterBotState.Idle);

    /// <summary>Cages this bot filled and may come back to, oldest first.</summary>
    public List<DeathCageManager> occupiedCages = new();

    /// <summary>The last gate whose unlocking the bot decided to answer.</summary>
    public GateLockManager? gateLock;

    /// <summary>Whole seconds of searching after which the bot heads straight for a random kid.</summary>
    public float timeAfterGotoKid = 20f;

    public int goToKidCounter;
    public List<KidController> kidsAvailableAfterTime = new();
    public string caughtKidName = "";
    public bool isGrabbing;

    public HunterBotState CurrentState => myPreviousStates.Current;

    /// <summary>Only a searching bot hears of kids in sight.</summary>
    public bool IsSearching => CurrentState == HunterBotState.Searching;

    public override bool IsLocal => true;

    protected GameRandom Random => GameRandom.Of(Device);

    private EnvironmentManager? Level => GameManager.instance?.environmentManager;

    // Lifecycle ------------------------------------------------------------------------------------

    /// <summary>The bot's character key was given by the bot manager; the player's choice of hunter is not its own.</summary>
    public override void Awake()
    {
        vistaraController = Device.System<Keyrun.Engine.Camera.CameraRig>();
        InstantiateMyMesh();
    }

    public override void Start()
    {
        base.Start();
        if (myAiBrain is not null) AssignBrain(myAiBrain);
    }

    /// <summary>No input: the bot decides.</summary>
    public override void GetInput()
    {
    }

    // Operations -----------------------------------------------------------------------------------

    /// <summary>Takes the brain and decides for the first time a few seconds later.</summary>
    public virtual void AssignBrain(HunterAiBot brain)
    {
        myAiBrain = brain;
        TakeDecisionAfterDelay(BotTuning.For(Device).decisionDelay);
    }

    public virtual void TakeDecisionAfterDelay(float seconds) => Invoke(nameof(TakeDecision), seconds);

    /// <summary>Records a state; the current state is the newest.</summary>
    public virtual void UpdateBotState(HunterBotState state) => myPreviousStates.Record(state);

    /// <summary>Frozen: the bot stops where it is; free again: it starts a new search leg.</summary>
    public override void FreezeUnfreezeMovement(bool freeze)
    {
        shouldPlayerStop = freeze;
        if (freeze) StopMovement();
        else TakeDecision();
    }

    public void StartMovementToDestination(Transform? target)
    {
        if (target is not null) StartMovementToDestination(target.position);
    }

    /// <summary>Walks to a snapshot of the point; a moving kid is followed by the chase's refresh.</summary>
    public virtual void StartMovementToDestination(Vector3 target)
    {
        if (shouldPlayerStop || myNavMeshAgent is not { } agent) return;
        isMoving = BotLegs.Go(agent, agentLinkMover, myAnimator, target, agent.speed);
    }

    public virtual void StopMovement()
    {
        isMoving = false;
        BotLegs.Stop(myNavMeshAgent, myAnimator);
    }

    /// <summary>What a watcher reads: whether the bot still walks a path longer than <paramref name="distance"/>.</summary>
    protected bool StillFartherThan(float distance) => BotLegs.FartherThan(myNavMeshAgent, distance);

    private bool IsBlockedState => CurrentState is HunterBotState.CaughtKid or HunterBotState.Stunned;
}
