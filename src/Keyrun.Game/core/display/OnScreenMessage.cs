using System.Collections;
using Keyrun.Engine.Core;
using Keyrun.Engine.Scheduling;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>A message with a background, shown for a number of seconds; a newer message replaces it.</summary>
public class OnScreenMessage : Behaviour
{
    public Text? messageText;
    public GameObject? messageBG;

    private Routine? showing;

    public void ShowMessage(string text, float seconds)
    {
        StopCoroutine(showing);
        if (messageText is not null) messageText.text = text;
        messageBG?.SetActive(true);
        showing = StartCoroutine(ClearAfter(seconds));
    }

    private IEnumerator ClearAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (messageText is not null) messageText.text = "";
        messageBG?.SetActive(false);
        showing = null;
    }
}
