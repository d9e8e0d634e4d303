using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>
/// The standing models of the lobby's slots: a character's body as it is in the match (its key's colour
/// and size), made apart from the world, for a slot to show.
/// </summary>
public static class IdlePlayerModels
{
    public const string PathPrefix = "IdlePlayers/";

    /// <summary>The model of a character key, an inactive child of the slot (the world does not draw it).</summary>
    public static GameObject Make(GameObject slot, string characterKey, bool hunter)
    {
        var model = slot.CreateChild(PathPrefix + characterKey, active: false);
        var look = model.AddComponent<Look>();
        look.shape = Shape.Capsule;
        if (hunter)
        {
            var tuning = VorlaTuning.For(slot.Device);
            model.tag = nameof(Tag.Vorla);
            look.size = new Vector3(tuning.body.radius * 2f, tuning.body.height, tuning.body.radius * 2f);
            look.colour = tuning.Model(characterKey).colour;
        }
        else
        {
            var kid = KidCharacterLooks.Shared(slot.Device).For(characterKey);
            model.tag = nameof(Tag.Kid);
            look.size = new Vector3(kid.width, kid.height, kid.width);
            look.colour = kid.colour;
        }
        look.offset = new Vector3(0f, look.size.Y / 2f, 0f);
        return model;
    }
}
