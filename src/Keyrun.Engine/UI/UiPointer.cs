using System.Numerics;

namespace Keyrun.Engine.UI;

/// <summary>
/// One pointer event as a control sees it. <see cref="Delta"/> is the movement in pixels since the last
/// event of the same press; <see cref="ScaleFactor"/> is the pixels per unit of the control's canvas.
/// </summary>
public readonly record struct UiPointer(Vector2 Position, Vector2 Delta, Vector2 ScreenSize, float ScaleFactor);
