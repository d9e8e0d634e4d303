using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>A character stand of the end-of-match view; the rewards work places the model on it.</summary>
public class PlayerSessionEndSlot : Behaviour
{
    public PlayerController? playerController;
    public string characterName = "";
    public bool isKidSlot = true;
}
