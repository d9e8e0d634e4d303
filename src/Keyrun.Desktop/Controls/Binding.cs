namespace Keyrun.Desktop.Controls;

/// <summary>What presses an action: a key or mouse button (<see cref="InputNames"/>) and a gamepad button; either may be missing.</summary>
public readonly record struct Binding(string? Input, string? Pad);
