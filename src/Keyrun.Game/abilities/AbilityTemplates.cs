using System.Numerics;
using Keyrun.Engine.Animation;
using Keyrun.Engine.Core;
using Keyrun.Engine.Navigation;
using Keyrun.Engine.Physics;

namespace Keyrun.Game;

/// <summary>
/// The abilities' object templates: the clone's decoy "KidBots/DistractionBots/Kid" and its online kind
/// "KidBots/DistractionBotsMultiplayer/Kid"; and the physics layers the abilities use.
/// </summary>
public static class AbilityTemplates
{
    public static void Register(Device device)
    {
        GameLayers.Register(device);
        device.Templates.Register(DistractionAbility.DecoyPath + "/" + DistractionAbility.DecoyName, root => BuildDecoy<KidBotDummy>(root));
        device.Templates.Register(DistractionAbility.DecoyPath + "Multiplayer/" + DistractionAbility.DecoyName, BuildOnlineDecoy);
    }

    /// <summary>The online decoy: its network view and motion sync ahead of the decoy that uses them.</summary>
    public static void BuildOnlineDecoy(GameObject root)
    {
        var view = root.AddComponent<NetworkView>();
        var sync = root.AddComponent<NetworkMotionSync>();
        var decoy = BuildDecoy<KidBotDummyMultiplayer>(root);
        decoy.myRelayView = view;
        decoy.motionSync = sync;
        sync.view = view;
        sync.animator = decoy.myAnimator;
    }

    /// <summary>A body the hunter can hit and sense, an agent that runs it, and the kid's model (made when it is created).</summary>
    public static T BuildDecoy<T>(GameObject root) where T : KidBotDummy, new()
    {
        var tuning = KidTuning.For(root.Device);
        root.tag = nameof(Tag.Kid);
        var body = root.AddComponent<CapsuleCollider>();
        body.center = new Vector3(0f, tuning.body.height * 0.5f, 0f);
        body.radius = tuning.body.radius;
        body.height = tuning.body.height;
        var animator = root.AddComponent<Animator>();
        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = tuning.body.radius;
        var decoy = root.AddComponent<T>();
        decoy.myPlayerType = PlayerType.kidBot;
        decoy.myAnimator = animator;
        decoy.capsuleCollider = body;
        decoy.agent = agent;
        root.AddComponent<KidPose>().kid = decoy;
        return decoy;
    }
}
