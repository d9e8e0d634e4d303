namespace Keyrun.Game;

/// <summary>The interface sounds of buttons and panels.</summary>
public enum Sound
{
    Confirm = 0,
    Cancel = 1,
    Play = 2,
    Back = 3,
    Login = 4,
    PositivePanelScroll = 5,
    NegativePanelScroll = 6,
    Error = 7,
}
