namespace Keyrun.Game;

/// <summary>Where a character's match stands: still in play, or how it ended.</summary>
public enum CharacterEnd
{
    InPlay = 0,

    /// <summary>A kid ran out through an open gate.</summary>
    Escaped = 1,

    /// <summary>A kid's cage timer ran out.</summary>
    Eliminated = 2,

    /// <summary>The player left the match or was cut off.</summary>
    Left = 3,
}
