namespace Keyrun.Desktop.Controls;

/// <summary>A display button that can be pressed this frame: its name and the key the display listens to for it.</summary>
public readonly record struct ShownButton(string Name, string? Key);
