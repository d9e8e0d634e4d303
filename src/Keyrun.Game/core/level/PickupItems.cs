namespace Keyrun.Game.Core.Level;

/// <summary>The inventory item names a pickup may carry, as the inventory spells them.</summary>
public static class PickupItems
{
    public const string Coin = "Coin";
    public const string Key = "Key";
    public const string StunGun = "StunGun";
    public const string PainKiller = "PainKiller";

    public static readonly IReadOnlyList<string> All = [Coin, Key, StunGun, PainKiller];

    public static bool IsKnown(string? item) => item is not null && All.Contains(item);
}
