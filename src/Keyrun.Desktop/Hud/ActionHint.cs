namespace Keyrun.Desktop.Hud;

/// <summary>
/// One action the player can take now, as a compact hint: what it does, the key (or pad button) for it,
/// a count (kits, shots) and a progress (cooldown, minting) when the display shows them, greyed while it
/// cannot be used, marked while it is the chosen pace.
/// </summary>
public sealed record ActionHint(string Label, string Key, string? Count = null, float? Progress = null, bool Enabled = true, bool Chosen = false);
