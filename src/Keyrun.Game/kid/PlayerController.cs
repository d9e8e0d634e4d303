using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// Base of both characters, the kid and the hunter. The character's remaining fields and operations are
/// filled in by the character work.
/// </summary>
public class PlayerController : Behaviour
{
    /// <summary>The player's display name in this match: the key of the status list and of remote look-ups.</summary>
    public string networkName = "";

    /// <summary>Movement is frozen.</summary>
    public bool shouldPlayerStop;

    /// <summary>Set on the character template, never changed by code.</summary>
    public PlayerType myPlayerType;
}
