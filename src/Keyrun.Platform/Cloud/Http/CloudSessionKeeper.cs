using System.Text.Json;

namespace Keyrun.Platform;

/// <summary>The session a device keeps between launches, so a guest comes back as the same guest.</summary>
public sealed record KeptCloudSession(string UserId, string Provider, string RefreshToken);

/// <summary>Where a device keeps its cloud session; nothing kept reads null.</summary>
public interface ICloudSessionKeeper
{
    KeptCloudSession? Load();

    void Save(KeptCloudSession? session);
}

public sealed class MemoryCloudSessionKeeper : ICloudSessionKeeper
{
    private KeptCloudSession? kept;

    public KeptCloudSession? Load() => kept;

    public void Save(KeptCloudSession? session) => kept = session;
}

/// <summary>
/// The session in a file of the device's data folder, readable by the player's user only. An
/// unreadable file counts as no session.
/// </summary>
public sealed class FileCloudSessionKeeper(string file) : ICloudSessionKeeper
{
    public KeptCloudSession? Load()
    {
        try
        {
            return File.Exists(file) ? JsonSerializer.Deserialize<KeptCloudSession>(File.ReadAllText(file)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    public void Save(KeptCloudSession? session)
    {
        try
        {
            if (session is null)
            {
                File.Delete(file);
                return;
            }
            var temporary = file + ".new";
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temporary, options)) JsonSerializer.Serialize(stream, session);
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not kept: the next launch signs in afresh.
        }
    }
}
