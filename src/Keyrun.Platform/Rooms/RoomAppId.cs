namespace Keyrun.Platform.Rooms;

/// <summary>The application identifier the game gives the room service unless a deployment sets another.</summary>
public static class RoomAppId
{
    public const string Default = "keyrun";
}
