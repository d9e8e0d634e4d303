using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>The key shown above a machine when it hands one out; it hides itself again a moment later.</summary>
public class KeyObject : Behaviour
{
    public float delayToDisableKeyObject = 3f;

    /// <summary>Shown while a key is being handed out.</summary>
    public GameObject? display;

    /// <summary>Shows the key and gives the kid one (the kid counts its minting bonus there).</summary>
    public virtual void EnableKey(KidController kid)
    {
        display?.SetActive(true);
        kid.GetKey(1);
        CancelInvoke(nameof(DisableKey));
        Invoke(nameof(DisableKey), delayToDisableKeyObject);
    }

    public void DisableKey() => display?.SetActive(false);
}
