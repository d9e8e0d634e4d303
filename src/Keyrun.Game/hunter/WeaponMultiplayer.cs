using Keyrun.Engine.Physics;

namespace Keyrun.Game;

/// <summary>
/// The weapon of a networked hunter. Only the device that drives the hunter decides hits: everywhere else
/// the hit trigger is switched off when the weapon starts and a touch of it is ignored, so a copy of the
/// hunter swings harmlessly and the kids hear of a hit only through the hunter's device's calls.
/// </summary>
public class WeaponMultiplayer : Weapon
{
    /// <summary>The hunter's view; the weapon sends nothing of its own, it only asks who drives the hunter.</summary>
    public NetworkView? relayView;

    /// <summary>This device drives the hunter; without a view the hunter's own answer counts.</summary>
    public bool DecidesHits => (relayView ??= GetComponentInParent<NetworkView>())?.IsMine ?? hunterController?.IsLocal ?? false;

    public override void Start()
    {
        if (!DecidesHits && weaponCollider is not null) weaponCollider.enabled = false;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (DecidesHits) base.OnTriggerEnter(other);
    }
}
