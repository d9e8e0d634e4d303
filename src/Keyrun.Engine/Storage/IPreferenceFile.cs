namespace Keyrun.Engine.Storage;

/// <summary>Where a device's preferences are kept: a file on disk, or memory for tests.</summary>
public interface IPreferenceFile
{
    /// <summary>The stored text, or null when nothing has been stored yet.</summary>
    string? Read();

    /// <summary>Replaces the stored text as one step: either all of it lands or the old text stays.</summary>
    void Write(string text);

    /// <summary>Moves unreadable stored text out of the way; returns where it went.</summary>
    string SetAside();

    /// <summary>Keeps a copy of one unreadable value beside the preferences; returns where it went.</summary>
    string KeepCopyAside(string name, string text);
}
