using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The display's one action button as the level objects use it: a pickup or an interactable offers its
/// action to the human player standing at it, and takes the offer back when that player walks away.
/// The button remembers which object offered the action, so leaving one object does not take away the
/// offer another object made since. Pressing it runs the action once and hides the button.
/// </summary>
public sealed class LocalActionButton
{
    private object? owner;
    private Action? action;

    /// <summary>This device's button.</summary>
    public static LocalActionButton Current => Device.Current.Singletons.GetOrCreate(() => new LocalActionButton());

    /// <summary>True while an action is offered.</summary>
    public bool IsShown => action is not null;

    /// <summary>The object whose action is offered, or null.</summary>
    public object? Owner => owner;

    /// <summary>True for the characters a person plays on this device: only they get the button.</summary>
    public static bool IsHumanPlayer(PlayerController? player) =>
        player is not null && player.IsAlive && player.myPlayerType is PlayerType.kid or PlayerType.vorla;

    /// <summary>Offers <paramref name="offered"/> to <paramref name="player"/> if it is a human player; true when shown.</summary>
    public bool Show(object source, PlayerController? player, Action offered)
    {
        if (!IsHumanPlayer(player)) return false;
        owner = source;
        action = offered;
        return true;
    }

    /// <summary>Takes the offer of <paramref name="source"/> back; an offer made by another object stays.</summary>
    public void Hide(object source)
    {
        if (!ReferenceEquals(owner, source)) return;
        owner = null;
        action = null;
    }

    /// <summary>The player presses the button: the offered action runs once and the button hides.</summary>
    public bool Press()
    {
        var pressed = action;
        if (pressed is null) return false;
        owner = null;
        action = null;
        pressed();
        return true;
    }
}
