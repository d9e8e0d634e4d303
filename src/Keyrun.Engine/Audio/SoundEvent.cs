namespace Keyrun.Engine.Audio;

public enum SoundEventKind
{
    Started,
    Paused,
    Resumed,
    Stopped,
}

/// <summary>A change the desktop must hear about: a voice started, paused, resumed or stopped.</summary>
public readonly record struct SoundEvent(SoundEventKind Kind, Voice Voice, long Frame);
