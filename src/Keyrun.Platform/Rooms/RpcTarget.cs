namespace Keyrun.Platform.Rooms;

/// <summary>Who runs a remote call: every member (the sender too, at once) or everybody else.</summary>
public enum RpcTarget
{
    All = 0,
    Others = 1,
}
