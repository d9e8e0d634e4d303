using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Movement;
using Keyrun.Engine.Physics;

namespace Keyrun.Game;

/// <summary>
/// The stand-in body of a character until the models come: a capsule coloured by the character key
/// with the character's name above it, a character collider, third-person movement and a camera target.
/// </summary>
public static class CharacterPlaceholder
{
    private static readonly Colour[] KidColours =
    {
        Colour.FromHex("#4FC3F7"), Colour.FromHex("#81C784"), Colour.FromHex("#FFD54F"),
        Colour.FromHex("#BA68C8"), Colour.FromHex("#4DB6AC"), Colour.FromHex("#F06292"),
    };

    private static readonly Colour[] HunterColours =
    {
        Colour.FromHex("#D32F2F"), Colour.FromHex("#8E24AA"), Colour.FromHex("#E65100"),
    };

    /// <summary>Fills a template root and returns its character component, made before the movement it feeds.</summary>
    public static T Build<T>(GameObject root, PlayerType type, string characterKey, float speed) where T : PlayerController, new()
    {
        var hunter = type is PlayerType.vorla or PlayerType.vorlaBot;
        root.tag = hunter ? nameof(Tag.Vorla) : nameof(Tag.Kid);
        var look = root.AddComponent<Look>();
        look.shape = Shape.Capsule;
        look.size = hunter ? new Vector3(1f, 2.3f, 1f) : new Vector3(0.8f, 1.7f, 0.8f);
        look.offset = new Vector3(0f, look.size.Y / 2f, 0f);
        look.colour = ColourFor(characterKey, hunter ? HunterColours : KidColours);
        look.label = CharacterName(characterKey);

        var body = root.AddComponent<CharacterController>();
        body.center = look.offset;
        body.radius = look.size.X / 2f;
        body.height = look.size.Y;

        var character = root.AddComponent<T>();
        character.myPlayerType = type;
        character.characterController = body;
        character.myThirdPersonController = root.AddComponent<ThirdPersonMovement>();
        character.myThirdPersonController.normalSpeed = speed;
        character.myThirdPersonController.turnsCameraRig = true;
        character.vistaraCameraTarget = root.CreateChild("Camera Target");
        return character;
    }

    /// <summary>The character part of a key ("Pemmo" of "Pemmo_Pemmo").</summary>
    public static string CharacterName(string characterKey)
    {
        var cut = characterKey.IndexOf('_');
        return cut > 0 ? characterKey[..cut] : characterKey;
    }

    /// <summary>A colour that stays the same for a key on every run (the text's own hash changes between runs).</summary>
    public static Colour ColourFor(string characterKey, IReadOnlyList<Colour> palette)
    {
        var hash = 2166136261u;
        foreach (var c in characterKey) hash = (hash ^ c) * 16777619u;
        return palette[(int)(hash % (uint)palette.Count)];
    }
}
