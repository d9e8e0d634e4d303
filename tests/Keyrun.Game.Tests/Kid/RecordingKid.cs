namespace Keyrun.Game.Tests.Kid;

/// <summary>A kid that counts the calls of the hooks other work fills in.</summary>
public sealed class RecordingKid : KidController
{
    public int DecodingInterruptions { get; private set; }

    public int SelfHeals { get; private set; }

    public override void OnDecodingInterrupted() => DecodingInterruptions++;

    public override void HealMyself(out bool hasFurtherHealing)
    {
        SelfHeals++;
        base.HealMyself(out hasFurtherHealing);
    }
}
