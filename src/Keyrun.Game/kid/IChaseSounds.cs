namespace Keyrun.Game;

/// <summary>The match's chase music and the kid's panting, on the match's sound object.</summary>
public interface IChaseSounds
{
    void PlayChaseMusic();

    void StopChaseMusic();

    void BreathingSoundPlay();
}
