using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>
/// Builds the stun gun prop for a character model: a small gun in the hand, its muzzle a little ahead
/// of the hand (clear of the holder's body) and the muzzle flash, with the gun's numbers from content.
/// </summary>
public static class StunGunProp
{
    public const string GunName = "StunGun";
    public const string MuzzleName = "Muzzle";
    public const string FlashName = "MuzzleFlash";

    public static readonly Colour Body = Colour.FromHex("#2B2F3A");
    public static readonly Colour Flash = Colour.FromHex("#BFF6FF");

    /// <summary>Puts the gun under <paramref name="hand"/>; returns its behaviour.</summary>
    public static StunGunBehaviour Build(GameObject hand)
    {
        var tuning = StunGunTuning.For(hand.Device);
        var gun = hand.CreateChild(GunName);
        AddLook(gun, Shape.Box, new Vector3(0.08f, 0.12f, 0.28f), Body);

        var muzzle = gun.CreateChild(MuzzleName, new Vector3(0f, 0.03f, 0.2f));
        var flash = muzzle.CreateChild(FlashName, active: false);
        AddLook(flash, Shape.Sphere, new Vector3(0.16f), Flash);

        var behaviour = gun.AddComponent<StunGunBehaviour>();
        behaviour.stunMuzzle = flash;
        behaviour.muzzleTransform = muzzle.transform;
        behaviour.shootForce = tuning.shootForce;
        behaviour.bulletMoveOffset = tuning.bulletMoveOffset;
        behaviour.shootDelay = tuning.shootDelay;
        return behaviour;
    }

    private static void AddLook(GameObject target, Shape shape, Vector3 size, Colour colour)
    {
        var look = target.AddComponent<Look>();
        look.shape = shape;
        look.size = size;
        look.colour = colour;
    }
}
