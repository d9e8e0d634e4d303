using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.Looks;

/// <summary>
/// A bar floating above its object (a timer, a health bar): a fill 0..1 drawn from the left in the fill
/// colour over the back colour. The desktop draws it facing the camera while it is enabled and visible.
/// </summary>
public sealed class WorldBar : Behaviour
{
    private float fillAmount = 1f;

    public Colour fillColour = Colour.Green;
    public Colour backColour = new(0f, 0f, 0f, 0.6f);
    public bool visible = true;

    /// <summary>Where the bar's centre sits relative to the object's position, in world units.</summary>
    public Vector3 offset = new(0f, 2.5f, 0f);

    /// <summary>World size of the whole bar.</summary>
    public float width = 1.2f;
    public float height = 0.15f;

    public float fill
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool IsShown => visible && isActiveAndEnabled;

    public Vector3 WorldCentre => transform.position + offset;
}
