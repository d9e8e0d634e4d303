using System.Collections;
using Keyrun.Engine.Core;
using Keyrun.Engine.Events;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>Runs its actions a set time after it is enabled (each time it is enabled).</summary>
public class InstantEvent : Behaviour
{
    public InstantEventCall instantEvent = new();

    public override void OnEnable() => StartCoroutine(RaiseAfterDelay());

    private IEnumerator RaiseAfterDelay()
    {
        if (instantEvent.instantToCall > 0f) yield return new WaitForSeconds(instantEvent.instantToCall);
        instantEvent.events.Invoke(Device);
    }
}

/// <summary>The actions of an <see cref="InstantEvent"/> and the delay before they run, in seconds.</summary>
public sealed class InstantEventCall
{
    public ActionList events = new();
    public float instantToCall;
}
