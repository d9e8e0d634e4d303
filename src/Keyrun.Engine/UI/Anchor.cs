namespace Keyrun.Engine.UI;

/// <summary>
/// Anchor presets. Each puts the anchors and the pivot on the same point (or edge), so a position is the
/// offset from that corner or edge: TopRight at (-20, -20) sits 20 units in from the top-right corner.
/// Stretch presets follow the parent's size along the stretched axis; a size there is added to it.
/// </summary>
public enum Anchor
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    Center,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,

    /// <summary>Full width along the top edge.</summary>
    StretchTop,

    /// <summary>Full width through the middle.</summary>
    StretchMiddle,

    /// <summary>Full width along the bottom edge.</summary>
    StretchBottom,

    /// <summary>Full height along the left edge.</summary>
    StretchLeft,

    /// <summary>Full height through the centre.</summary>
    StretchCenter,

    /// <summary>Full height along the right edge.</summary>
    StretchRight,

    /// <summary>Fills the parent; a size of (-40, -40) leaves a margin of 20 all round.</summary>
    Stretch,
}
