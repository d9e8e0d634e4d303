using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Tweens;

namespace Keyrun.Game;

/// <summary>
/// One door leaf of an exit gate, turning about its hinge: <see cref="Open"/> swings it out of the
/// opening, <see cref="Shut"/> swings it back. Its collider turns with it, so a shut door blocks the way
/// and an open one stands aside; the gate switches the walkable passage with it.
/// </summary>
public class GateDoor : Behaviour
{
    /// <summary>The hinge's turn when open, degrees (its sign says which way the leaf swings).</summary>
    public float openYaw = 95f;

    public float swingSeconds = 1.2f;

    /// <summary>The leaf's colour while open, so an open gate reads from afar.</summary>
    public Colour openColour = Colour.Green;

    private Tweener? swing;
    private Colour shutColour;
    private bool shutColourKnown;

    public bool IsOpen { get; private set; }

    public virtual void Open() => SwingTo(openYaw, true);

    public virtual void Shut() => SwingTo(0f, false);

    private void SwingTo(float yaw, bool open)
    {
        IsOpen = open;
        if (GetComponent<Look>() is { } look)
        {
            if (!shutColourKnown)
            {
                shutColour = look.colour;
                shutColourKnown = true;
            }
            look.colour = open ? openColour : shutColour;
        }
        Tween.Kill(swing);
        swing = Tween.Rotate(transform, yaw, swingSeconds);
    }
}
