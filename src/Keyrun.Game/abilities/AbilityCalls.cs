namespace Keyrun.Game;

/// <summary>
/// The remote calls both sides' online ability controllers answer on their character's view, declared once:
/// the owner's bought ability for the copies, and the optional ability's visible part starting and ending.
/// </summary>
public static class AbilityCalls
{
    public static readonly RemoteCall<int> CacheOptionalAbility = new("_CacheOptionalAbility", CallSender.Owner);
    public static readonly RemoteCall<int> ExecuteAbilityHelper = new("_ExecuteAbilityHelper", CallSender.Owner);
    public static readonly RemoteCall ResetAbilityHelper = new("_ResetAbilityHelper", CallSender.Owner);
}
