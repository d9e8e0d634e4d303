using Keyrun.Engine.Core;

namespace Keyrun.Engine.UI;

/// <summary>
/// A rectangle of the UI that shows an object standing in it, seen from the front and framed to fit: its
/// looks and its children's, drawn the way the world draws them. The model is no part of the world (keep
/// it inactive so the world does not draw it too); null shows nothing.
/// </summary>
public sealed class ModelView : UiElement
{
    public GameObject? model;

    /// <summary>Degrees the model is turned about its up axis, from facing the viewer.</summary>
    public float yaw;

    public ModelView() => raycastTarget = false;
}
