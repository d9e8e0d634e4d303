using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Keyrun.Server.Cloud.Http;

/// <summary>
/// Turns a refusal into its status and a short JSON reason, a body over the limit into 413, and any
/// other failure into a logged 500: no request brings the server down.
/// </summary>
public sealed class RefusalMiddleware(RequestDelegate next, ILogger<RefusalMiddleware> logger)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (CloudRefusal refusal)
        {
            logger.LogInformation("refused {Method} {Path}: {Status} {Reason}", context.Request.Method, context.Request.Path, refusal.Status, refusal.Message);
            await WriteAsync(context, refusal.Status, refusal.Message);
        }
        catch (BadHttpRequestException bad)
        {
            await WriteAsync(context, bad.StatusCode, bad.StatusCode == 413 ? "the body is too large" : "bad request");
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; nothing to answer.
        }
        catch (Exception e)
        {
            logger.LogError(e, "failed {Method} {Path}", context.Request.Method, context.Request.Path);
            await WriteAsync(context, 500, "the server failed; try again");
        }
    }

    private static async Task WriteAsync(HttpContext context, int status, string message)
    {
        if (context.Response.HasStarted) return;
        context.Response.Clear();
        await HttpJson.Refused(status, message).ExecuteAsync(context);
    }
}
