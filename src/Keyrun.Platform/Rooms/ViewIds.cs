namespace Keyrun.Platform.Rooms;

/// <summary>
/// How view ids are shared out, so every client can number its own copies without asking: scene objects
/// below 1000 (the room owns them), a player's copies in its actor's thousand, the room's copies from
/// <see cref="FirstRoomObject"/> on.
/// </summary>
public static class ViewIds
{
    public const int PerActor = 1000;
    public const int FirstRoomObject = 1_000_000;
    public const int MaxRoomObjects = 100_000;

    public static bool IsSceneView(int viewId) => viewId is > 0 and < PerActor;

    public static bool IsRoomObject(int viewId) => viewId is >= FirstRoomObject and < FirstRoomObject + MaxRoomObjects;

    /// <summary>The actor whose thousand holds the id; 0 for scene views and room objects.</summary>
    public static int ActorRange(int viewId) => viewId is >= PerActor and < FirstRoomObject ? viewId / PerActor : 0;

    public static int ForActor(int actor, int sequence) => actor * PerActor + sequence;
}
