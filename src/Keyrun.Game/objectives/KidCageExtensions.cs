namespace Keyrun.Game;

/// <summary>
/// What a cage asks of the kid that the kid does not offer itself yet. Once the kid has a
/// <c>DisableStruggleUI</c> of its own, that one is called instead.
/// </summary>
public static class KidCageExtensions
{
    /// <summary>Put into a cage: the kid's player loses the struggle controls and their way out.</summary>
    public static void DisableStruggleUI(this KidController kid)
    {
        if (kid.IsHumanKid) kid.myHud?.DisableStruggleUI();
    }
}
