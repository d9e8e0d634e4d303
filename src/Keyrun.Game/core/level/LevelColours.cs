/*
 * Parses the palette's hex strings when constructed, so a build converts each colour once rather
 * than per object, and picks the colour for a wall or pickup by its kind. The properties have no
 * setters, so later changes to the palette do not reach an instance already made.
 */
using Keyrun.Engine.Looks;

namespace Keyrun.Game.Core.Level;

/// <summary>A level's palette turned into colours once, for the builder.</summary>
internal sealed class LevelColours
{
    /// <summary>
    /// Every palette entry is parsed here, including those the level has no use for. A new palette
    /// field needs its own line and property, or it is read from the file but changes nothing.
    /// </summary>
    public LevelColours(LevelPalette palette)
    {
        Floor = Colour.FromHex(palette.floor);
        OuterWall = Colour.FromHex(palette.outerWall);
        InnerWall = Colour.FromHex(palette.innerWall);
        Cover = Colour.FromHex(palette.cover);
        LowWall = Colour.FromHex(palette.lowWall);
        Machine = Colour.FromHex(palette.machine);
        GateFrame = Colour.FromHex(palette.gateFrame);
        GateDoor = Colour.FromHex(palette.gateDoor);
        Cage = Colour.FromHex(palette.cage);
        EscapeZone = Colour.FromHex(palette.escapeZone);
        PainKiller = Colour.FromHex(palette.painKiller);
        Key = Colour.FromHex(palette.key);
        StunGun = Colour.FromHex(palette.stunGun);
        Coin = Colour.FromHex(palette.coin);
        SafePoint = Colour.FromHex(palette.safePoint);
        SearchPoint = Colour.FromHex(palette.searchPoint);
        HunterSpawn = Colour.FromHex(palette.hunterSpawn);
        KidSpawn = Colour.FromHex(palette.kidSpawn);
        BotKidSpawn = Colour.FromHex(palette.botKidSpawn);
    }

    public Colour Floor { get; }
    public Colour OuterWall { get; }
    public Colour InnerWall { get; }
    public Colour Cover { get; }
    public Colour LowWall { get; }
    public Colour Machine { get; }
    public Colour GateFrame { get; }
    public Colour GateDoor { get; }
    public Colour Cage { get; }
    public Colour EscapeZone { get; }
    public Colour PainKiller { get; }
    public Colour Key { get; }
    public Colour StunGun { get; }
    public Colour Coin { get; }
    public Colour SafePoint { get; }
    public Colour SearchPoint { get; }
    public Colour HunterSpawn { get; }
    public Colour KidSpawn { get; }
    public Colour BotKidSpawn { get; }

    /// <summary>
    /// Any kind not listed takes the inner wall's colour, so a newly added kind is drawn without an
    /// error.
    /// </summary>
    public Colour Wall(WallKind kind) => kind switch
    {
        WallKind.Outer => OuterWall,
        WallKind.Cover => Cover,
        WallKind.Low => LowWall,
        _ => InnerWall,
    };

    /// <summary>
    /// PainKiller has no case of its own: it is the fallback, shared with any item not listed.
    /// </summary>
    public Colour Pickup(InventoryItemName item) => item switch
    {
        InventoryItemName.Key => Key,
        InventoryItemName.StunGun => StunGun,
        InventoryItemName.Coin => Coin,
        _ => PainKiller,
    };
}
