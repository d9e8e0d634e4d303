/*
 * Gives each content file one name, so that code asking for a file and code laying a tuning over
 * it agree on the path. Level builds its path from the name as given, so "Yard" becomes
 * "levels/Yard.json".
 */
namespace Keyrun.Game;

/// <summary>The game's content files, relative to the content folder; each is read once per device.</summary>
public static class ContentPaths
{
    public const string Kid = "kid/kid.json";
    public const string KidStates = "kid/states.json";
    public const string KidCharacters = "kid/characters.json";
    public const string KidInteractableTags = "kid/interactable-tags.json";
    public const string KidStartingInventory = "kid/starting-inventory.json";
    /// <summary>
    /// TuningOverrides matches its parts by these same paths, so a tuning keyed by the old path is
    /// left out once the file moves.
    /// </summary>
    public const string Vorla = "hunter/Vorla.json";
    public const string HunterInteractableTags = "hunter/interactable-tags.json";
    public const string PracticeKid = "hunter/TestKid.json";
    public const string Cage = "cages/cage.json";
    public const string Machine = "machines/machine.json";
    public const string SkillCheck = "skillcheck/skillcheck.json";
    public const string Gate = "gates/gate.json";
    public const string Senses = "hunter/senses.json";
    public const string Pickups = "pickups/pickups.json";
    public const string StunGun = "pickups/stungun.json";

    /// <summary>A level's layout, by the level's name.</summary>
    public static string Level(string levelName) => $"levels/{levelName}.json";
}
