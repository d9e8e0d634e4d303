/*
 * Steps a running match to check that the chase track and the background track trade places. Each
 * call only begins a fade, so a timed run must follow before volumes are read, and the track that
 * fades out must also stop playing.
 */
using Keyrun.Game.Tests.Machines;

namespace Keyrun.Game.Tests.Fx;

/// <summary>The match's music crossfading to the chase track and back.</summary>
public class ChaseMusicTests : IDisposable
{
    private readonly MachineRig rig = new();

    public void Dispose() => rig.Dispose();

    private SoundManager Sounds => rig.Match.soundManager!.GetComponent<SoundManager>()!;

    [Fact]
    public void A_chase_fades_the_chase_track_in_and_the_background_out_and_back_again()
    {
        Assert.True(Sounds.bgMusic!.isPlaying);
        Assert.Equal(0f, Sounds.chaseBgMusic!.volume);

        Sounds.PlayChaseMusic();
        rig.Run(0.5);
        Assert.Equal(0.3f, Sounds.chaseBgMusic.volume, 3);
        Assert.True(Sounds.chaseBgMusic.isPlaying);
        Assert.False(Sounds.bgMusic.isPlaying);

        Sounds.PlayChaseMusic(); // already audible: nothing changes
        rig.Run(0.5);
        Assert.Equal(0.3f, Sounds.chaseBgMusic.volume, 3);

        Sounds.StopChaseMusic();
        rig.Run(0.6);
        // Exact here, while the 0.3 checks allow rounding to three decimals, so the fade has to
        // land on zero itself.
        Assert.Equal(0f, Sounds.chaseBgMusic.volume);
        Assert.False(Sounds.chaseBgMusic.isPlaying);
        Assert.Equal(0.3f, Sounds.bgMusic.volume, 3);
        Assert.True(Sounds.bgMusic.isPlaying);
    }
}
