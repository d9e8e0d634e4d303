using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// A pickup of an online match, a scene object on every device with the same view: the collecting kid's
/// device takes the item, and every device removes the pickup.
/// </summary>
public class CollectableItemMultiplayer : Collectable
{
    /// <summary>Pickups take the scene view ids from here on, in the level's order.</summary>
    public const int FirstViewId = 400;

    public static readonly RemoteCall Collection = new("_OnCollection", CallSender.AnyMember);

    public NetworkView? view;

    public void Connect(NetworkView pickupView, int index)
    {
        view = pickupView;
        view.Setup(FirstViewId + index, 0);
        view.On(Collection, OnCollection);
    }

    public override void CollectInteractable() => view.Send(Collection, RpcTarget.All);
}
