namespace Keyrun.Engine.Storage;

/// <summary>A local file that is there but is not one the game will read or write: too large, or not a plain file.</summary>
public sealed class LocalFileException(string message) : IOException(message);
