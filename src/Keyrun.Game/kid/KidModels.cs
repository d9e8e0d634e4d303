/*
 * Registers one build recipe per modelled character look, and runs it on an empty root to assemble
 * the kid's body, shadow, heart and right-hand gun from simple shapes. Register has to run before
 * a template can be made by its PathFor path. Build puts a KidComponents on the root and stores
 * each part there, so other code reaches the parts through its fields rather than by child name.
 */
using System.Numerics;
using Keyrun.Engine.Animation;
using Keyrun.Engine.Audio;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>
/// The in-match kid models, one template per character key of the looks table ("Kids/Models/Pemmo_Pemmo"):
/// a capsule body in the key's colour and size with the name label, a shadow, the beating heart and the stun gun in the right hand.
/// </summary>
public static class KidModels
{

    private static readonly Colour ShadowColour = new(0f, 0f, 0f, 0.35f);
    /// <summary>
    /// Alpha is 0, so the heart starts out invisible.
    /// </summary>
    private static readonly Colour HeartColour = new(0.9f, 0.1f, 0.2f, 0f);
    private const string HeartBeatMotion = "HeartBeat";

    /// <summary>One beat of the heart animation at speed 1.</summary>
    private const float HeartBeatSeconds = 0.8f;

    public static string PathFor(string characterKey) => ResourcePaths.KidModels + characterKey;

    public static void Register(Device device)
    {
        foreach (var look in KidCharacterLooks.Shared(device).Modelled)
        {
            var chosen = look;
            // Registration only stores the lambda; Build runs later, with the look captured here,
            // for each root handed to it.
            device.Templates.Register(PathFor(chosen.key), root => Build(root, chosen));
        }
    }

    public static void Build(GameObject root, KidCharacterLook look)
    {
        var parts = root.AddComponent<KidComponents>();
        parts.animAvatar = CharacterName(look.key);

        var bodyObject = root.CreateChild("Body");
        var body = bodyObject.AddComponent<Look>();
        body.shape = Shape.Capsule;
        body.size = new Vector3(look.width, look.height, look.width);
        // Lifts the capsule by half its height so its feet rest at the root's origin: a height of
        // 1.6 puts the centre at 0.8.
        body.offset = new Vector3(0f, look.height / 2f, 0f);
        body.colour = look.colour;
        parts.kidMesh = bodyObject;
        parts.bodyMesh = body;
        parts.meshOutline = body;
        parts.seeThroughMeshes = [body];

        var shadowObject = root.CreateChild("Shadow", new Vector3(0f, 0.02f, 0f));
        var shadowLook = shadowObject.AddComponent<Look>();
        shadowLook.shape = Shape.Cylinder;
        shadowLook.size = new Vector3(look.width * 1.3f, 0.02f, look.width * 1.3f);
        shadowLook.colour = ShadowColour;
        parts.shadow = shadowObject;

        var heartObject = root.CreateChild("HeartBeat", new Vector3(0f, look.height + 0.45f, 0f));
        var heart = heartObject.AddComponent<Look>();
        heart.shape = Shape.Sphere;
        heart.size = new Vector3(0.25f);
        heart.colour = HeartColour;
        var beat = heartObject.AddComponent<Animator>();
        beat.clips.Add(new AnimationClipInfo(HeartBeatMotion, HeartBeatSeconds));
        // Speed 0 holds the beat still and volume 0 below keeps it silent until something raises
        // them; HeartBeat receives the references for that.
        beat.speed = 0f;
        var sound = heartObject.AddComponent<AudioSource>();
        sound.clip = KidClips.Get(root.Device, KidClips.HeartBeat);
        sound.volume = 0f;
        parts.heartBeat = heartObject.AddComponent<HeartBeat>();
        parts.heartBeat.heartMaterial = heart;
        parts.heartBeat.heartBeatAnimator = beat;
        parts.heartBeat.heartbeatAudioSource = sound;
        parts.heartBeatRenderer = heart;

        var hand = root.CreateChild("RightHand", new Vector3(look.width * 0.55f, look.height * 0.55f, 0.2f));
        parts.stunGunBehaviour = StunGunProp.Build(hand);
    }

    private static string CharacterName(string key)
    {
        // Keeps what precedes the first underscore: "Pemmo_Pemmo" cuts at 5 and gives "Pemmo",
        // while a key without one is returned whole.
        var cut = key.IndexOf('_');
        return cut < 0 ? key : key[..cut];
    }
}
