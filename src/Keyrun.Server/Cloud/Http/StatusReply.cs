using Microsoft.AspNetCore.Http;

namespace Keyrun.Server.Cloud.Http;

/// <summary>An answer of a status alone, such as 204 after a write; no service scope, no body.</summary>
public sealed class StatusReply(int status) : IResult
{
    public static readonly StatusReply NoContent = new(StatusCodes.Status204NoContent);

    public Task ExecuteAsync(HttpContext context)
    {
        context.Response.StatusCode = status;
        return Task.CompletedTask;
    }
}
