using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Keyrun.Server.Cloud.Http;

/// <summary>
/// A JSON answer written straight to the response. The framework's text results look up a logger in
/// the request's services, which opens a service scope per request; this does without.
/// </summary>
public sealed class JsonReply(JsonNode body, int status) : IResult
{
    public async Task ExecuteAsync(HttpContext context)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer)) body.WriteTo(writer);
        var response = context.Response;
        response.StatusCode = status;
        response.ContentType = "application/json; charset=utf-8";
        response.ContentLength = buffer.WrittenCount;
        await response.Body.WriteAsync(buffer.WrittenMemory, context.RequestAborted);
    }
}
