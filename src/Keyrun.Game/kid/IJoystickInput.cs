namespace Keyrun.Game;

/// <summary>Hears how far the display's joystick is pushed (0..1).</summary>
public interface IJoystickInput
{
    void JoystickInput(float magnitude);
}
