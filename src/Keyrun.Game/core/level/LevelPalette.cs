/*
 * Holds the colours a level file may override one by one: the field names serve as the file's
 * keys, and a key left out keeps the default given here.
 */
namespace Keyrun.Game.Core.Level;

/// <summary>Placeholder colours of a level's shapes, as "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class LevelPalette
{
    public string floor = "#9DB88A";
    public string outerWall = "#5F6F86";
    public string innerWall = "#C9B79C";
    public string cover = "#C98A52";
    public string lowWall = "#8FB9B5";
    public string machine = "#3FA7D6";
    public string gateFrame = "#7E57C2";
    public string gateDoor = "#4A3270";
    public string cage = "#B23A48";
    /// <summary>
    /// The last pair is opacity: hex 40 is 64 of 255, about a quarter, so a drawn zone stays
    /// see-through.
    /// </summary>
    public string escapeZone = "#6FCF9740";
    public string painKiller = "#F5F5F5";
    public string key = "#F2C94C";
    public string stunGun = "#56CCF2";
    public string coin = "#F2994A";
    public string safePoint = "#27AE60";
    public string searchPoint = "#EB5757";
    public string hunterSpawn = "#C0392B";
    public string kidSpawn = "#2D9CDB";
    public string botKidSpawn = "#9B51E0";
}
