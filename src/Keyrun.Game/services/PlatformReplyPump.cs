using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>Runs the platform clients' replies on the game's thread at the start of every frame.</summary>
public sealed class PlatformReplyPump : DeviceSystem
{
    private Action<Exception>? reportFailure;

    public override void EarlyUpdate() =>
        Device.Platform().Replies.RunPending(reportFailure ??= e => Device.Log.Error($"a platform reply failed: {e}"));
}
