using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>Runs the platform clients' replies on the game's thread at the start of every frame.</summary>
public sealed class PlatformReplyPump : DeviceSystem
{
    public override void EarlyUpdate() =>
        Device.Platform().Replies.RunPending(e => Device.Log.Error($"a platform reply failed: {e}"));
}
