using Keyrun.Engine.Core;
using Keyrun.Engine.Storage;

namespace Keyrun.Game;

/// <summary>
/// The item data under "pickups/": the pickups' numbers and the stun gun's. A missing or unreadable
/// file is logged and the built-in values are used; counts are brought within what the inventory holds.
/// </summary>
public static class ItemContent
{
    public const string PickupsPath = "pickups/pickups.json";
    public const string StunGunPath = "pickups/stungun.json";

    public static PickupTuning Pickups(Device device) =>
        device.Singletons.GetOrCreate(() => Checked(Read(device, PickupsPath, new PickupTuning())));

    public static StunGunTuning StunGun(Device device) =>
        device.Singletons.GetOrCreate(() => Read(device, StunGunPath, new StunGunTuning()));

    private static T Read<T>(Device device, string path, T defaults) where T : class
    {
        var text = device.Content.TryReadText(path);
        if (text is null) device.Log.Warning($"no content file '{path}': built-in values are used");
        else if (!JsonRecord.Overwrite(text, defaults)) device.Log.Warning($"content file '{path}' is unreadable: built-in values are used");
        return defaults;
    }

    private static PickupTuning Checked(PickupTuning tuning)
    {
        if (tuning.triggerSize is not { Length: 3 } || tuning.triggerSize.Any(s => !(s > 0f))) tuning.triggerSize = new PickupTuning().triggerSize;
        tuning.kinds.RemoveAll(k => !Enum.IsDefined(k.item));
        foreach (var kind in tuning.kinds) kind.count = Math.Clamp(kind.count, 1, Inventory.MaxItemQuantity);
        return tuning;
    }
}
