using System.Collections;
using Keyrun.Engine.Core;
using Keyrun.Engine.Events;
using Keyrun.Engine.Physics;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>
/// A level zone that reacts to one kind of character: on entry each object to enable is shown, and each
/// object to disable hidden, after its own delay (the duration arrays run parallel to the object arrays;
/// a missing delay is 0), and the entry actions run at once.
/// </summary>
public class TriggerEvents : Behaviour
{
    public PlayerType triggerPlayerType;
    public GameObject[] objectsToEnable = Array.Empty<GameObject>();
    public GameObject[] objectsToDisable = Array.Empty<GameObject>();
    public float[] objectsToEnableDuration = Array.Empty<float>();
    public float[] objectsToDisableDuration = Array.Empty<float>();
    public ActionList onTriggerEnter = new();

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<PlayerController>() is not { } player || player.myPlayerType != triggerPlayerType) return;
        Switch(objectsToEnable, objectsToEnableDuration, true);
        Switch(objectsToDisable, objectsToDisableDuration, false);
        onTriggerEnter.Invoke(Device);
    }

    private void Switch(GameObject[] objects, float[] delays, bool show)
    {
        for (var i = 0; i < objects.Length; i++)
        {
            var delay = i < delays.Length ? delays[i] : 0f;
            StartCoroutine(SetActiveAfter(objects[i], delay, show));
        }
    }

    private static IEnumerator SetActiveAfter(GameObject target, float delay, bool show)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        target.Alive()?.SetActive(show);
    }
}
