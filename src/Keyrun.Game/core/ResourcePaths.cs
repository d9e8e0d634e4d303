namespace Keyrun.Game;

/// <summary>
/// The resource paths the game's object templates are registered and made under, each named once. The
/// character keys of models are appended to the model folders.
/// </summary>
public static class ResourcePaths
{
    public const string Hunter = "Hunters/Vorla";
    public const string OnlineHunter = "Hunters/VorlaMultiplayer";
    public const string SinglePlayerKid = "Kids/SinglePlayer/Kid";
    public const string OnlineKid = "Kids/Multiplayer/Kid";

    public const string HunterHud = "HUD/HunterHUD";
    public const string KidHud = "HUD/KidHUD";

    /// <summary>Kid models, one per character key.</summary>
    public const string KidModels = "Kids/Models/";

    /// <summary>Hunter models and the caged kids' meshes, one per character key.</summary>
    public const string MeshPrefabs = "MeshPrefabs/";

    /// <summary>A networked hunter's models, one per character key: their weapon decides hits on the hunter's device only.</summary>
    public const string OnlineHunterModels = "MeshPrefabs/Multiplayer/";

    /// <summary>The body a carried or caged kid's model hangs in.</summary>
    public const string KidInCage = "KidsInCage/Kid";

    public const string StunProjectile = "Ability/StunAbility/StunProjectile";

    public const string MedicalKitPickup = "Pickups/MedicalKit";
    public const string KeyPickup = "Pickups/Key";
    public const string StunGunChargePickup = "Pickups/StunGunCharge";
    public const string CoinPickup = "Pickups/Coin";

    public const string TestWalker = "Dev/TestWalker";
}
