using System.Collections;
using Keyrun.Engine.Scheduling;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

public static class UtilityScripts
{
    /// <summary>
    /// A routine that types <paramref name="text"/> into the text component one character at a time,
    /// spreading <paramref name="duration"/> seconds evenly over the characters (the wait follows each
    /// one). The component is cleared first; <paramref name="additive"/> is kept for the dialogue callers
    /// and does not change that.
    /// </summary>
    public static IEnumerator TypeText(string text, Text textComponent, float duration, bool additive)
    {
        textComponent.text = "";
        if (string.IsNullOrEmpty(text)) yield break;
        var perCharacter = duration / text.Length;
        foreach (var character in text)
        {
            textComponent.text += character;
            yield return new WaitForSeconds(perCharacter);
        }
    }
}
