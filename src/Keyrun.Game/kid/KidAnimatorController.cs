/*
 * Passes the kid's hit, stun and decoding moments to the inherited animator as parameters looked
 * up by name, and does nothing while no animator is set.
 */
namespace Keyrun.Game;

/// <summary>The kid's animation triggers and flags.</summary>
public class KidAnimatorController : PlayerAnimatorController
{
    public const string GetHitTrigger = "GetHit";

    public string decodingString = "IsDecoding";
    public string stunString = "StunHunter";

    public void GetHurt() => playerAnimator?.SetTrigger(GetHitTrigger);

    public void StunHunter() => playerAnimator?.SetTrigger(stunString);

    public void ToggleIsDecoding(bool isDecoding) => playerAnimator?.SetBool(decodingString, isDecoding);
}
