using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Movement;
using Keyrun.Engine.Navigation;
using Keyrun.Engine.Physics;

namespace Keyrun.Game;

/// <summary>
/// The bots of a gameplay scene: one hunter bot and a row of kid bots, built inactive with the match and
/// switched on by the bot manager. A bot walks with a navigation agent instead of the player's movement,
/// and crosses links with its link mover.
/// </summary>
public static class BotTemplates
{
    /// <summary>Kid bot objects in a scene: one per kid place a match can leave to bots.</summary>
    public const int KidBotCount = 5;

    public static HunterBotController BuildHunterBot(GameObject root) => BuildHunterBot<HunterBotController>(root);

    /// <summary>The hunter bot with a controller of the given kind (the online bot uses its own).</summary>
    public static T BuildHunterBot<T>(GameObject root) where T : HunterBotController, new()
    {
        var tuning = BotTuning.For(root.Device).hunter;
        var bot = HunterTemplates.BuildHunter<T>(root);
        bot.myPlayerType = PlayerType.vorlaBot;
        bot.timeAfterGotoKid = MathF.Round(tuning.timeAfterGotoKid);
        if (bot.myThirdPersonController is { } movement) movement.enabled = false;
        bot.huntenInteractionCollider = root.transform.Find("Interaction")?.GetComponent<SphereCollider>();
        bot.myNavMeshAgent = AddAgent(root, tuning.agentSpeed, tuning.agentAngularSpeed, tuning.agentAcceleration, VorlaTuning.For(root.Device).body.radius);
        bot.agentLinkMover = AddLinkMover(root, bot.myNavMeshAgent);
        bot.lineOfSight = SensesSetup.AddSight(root);
        bot.lineOfSight.hunterBotController = bot;
        bot.lineOfSightObj = bot.lineOfSight.gameObject;
        return bot;
    }

    public static KidBotController BuildKidBot(GameObject root) => BuildKidBot<KidBotController>(root);

    public static T BuildKidBot<T>(GameObject root) where T : KidBotController, new()
    {
        var tuning = BotTuning.For(root.Device).kid;
        var bot = KidTemplates.BuildKid<T>(root);
        bot.myPlayerType = PlayerType.kidBot;
        if (bot.myThirdPersonController is { } movement) movement.enabled = false;
        bot.myNavMeshAgent = AddAgent(root, tuning.healthySpeed, tuning.agentAngularSpeed, tuning.agentAcceleration, 0.4f);
        bot.agentLinkMover = AddLinkMover(root, bot.myNavMeshAgent);
        SensesSetup.AddHearing(root).kidBotController = bot;
        return bot;
    }

    /// <summary>The online hunter bot: its view and motion sync ahead of the controller that uses them.</summary>
    public static HunterBotControllerMultiplayer BuildOnlineHunterBot(GameObject root)
    {
        var (view, sync) = AddReplication(root);
        var bot = BuildHunterBot<HunterBotControllerMultiplayer>(root);
        bot.myRelayView = view;
        bot.motionSync = sync;
        sync.animator = bot.myAnimator;
        return bot;
    }

    /// <summary>The online kid bot: its view and motion sync ahead of the controller that uses them.</summary>
    public static KidBotControllerMultiplayer BuildOnlineKidBot(GameObject root)
    {
        var (view, sync) = AddReplication(root);
        var bot = BuildKidBot<KidBotControllerMultiplayer>(root);
        bot.myRelayView = view;
        bot.motionSync = sync;
        sync.animator = bot.myAnimator;
        return bot;
    }

    /// <summary>A bot object made inactive and filled, so it wakes only when the bot manager switches it on.</summary>
    public static GameObject MakeInactive(Device device, string name, Action<GameObject> build)
    {
        var root = new GameObject(name, device);
        root.SetActive(false);
        build(root);
        return root;
    }

    private static (NetworkView View, NetworkMotionSync Sync) AddReplication(GameObject root)
    {
        var view = root.AddComponent<NetworkView>();
        var sync = root.AddComponent<NetworkMotionSync>();
        sync.view = view;
        return (view, sync);
    }

    private static NavMeshAgent AddAgent(GameObject root, float speed, float angularSpeed, float acceleration, float radius)
    {
        var agent = root.AddComponent<NavMeshAgent>();
        agent.speed = speed;
        agent.angularSpeed = angularSpeed;
        agent.acceleration = acceleration;
        agent.radius = radius;
        agent.stoppingDistance = 0.2f;
        agent.autoTraverseOffMeshLink = false;
        // The bot switches its agent on when it sets off.
        agent.enabled = false;
        return agent;
    }

    private static AgentLinkMover AddLinkMover(GameObject root, NavMeshAgent agent)
    {
        var mover = root.AddComponent<AgentLinkMover>();
        mover.agent = agent;
        mover.enabled = false;
        return mover;
    }
}
