namespace Keyrun.Server.Cloud;

/// <summary>
/// A request the cloud turns down, with the HTTP status that says why. Thrown inside a store
/// transaction it also rolls the transaction back.
/// </summary>
public sealed class CloudRefusal(int status, string message) : Exception(message)
{
    public int Status { get; } = status;

    public static CloudRefusal BadRequest(string message) => new(400, message);

    public static CloudRefusal Forbidden(string message) => new(403, message);

    public static CloudRefusal NotFound(string message) => new(404, message);
}
