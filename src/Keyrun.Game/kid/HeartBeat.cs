using Keyrun.Engine.Animation;
using Keyrun.Engine.Audio;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>
/// The heart on the local human kid's model that beats faster as the hunter comes closer. The kid
/// switches it off on every other kid; the beat itself is driven by the injury and healing work.
/// </summary>
public class HeartBeat : Behaviour
{
    public float distanceToShowHeartbeat = 30f;
    public Look? heartMaterial;
    public AudioSource? heartbeatAudioSource;
    public Animator? heartBeatAnimator;
    public bool heartBeatActivated;
    public float distance;
    public Colour heartColor = Colour.Red;

    public virtual void StartHeartBeatProcess()
    {
    }

    public virtual void StopHeartBeatProcess()
    {
    }

    public virtual void PlayHeartBeatSound()
    {
    }
}
