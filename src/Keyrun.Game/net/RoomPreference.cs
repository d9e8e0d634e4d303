namespace Keyrun.Game;

/// <summary>How the player entered the online lobby.</summary>
public enum RoomPreference
{
    CreateNewRoom = 0,
    JoinCustomRoom = 1,
    JoinRandomRoom = 2,
}
