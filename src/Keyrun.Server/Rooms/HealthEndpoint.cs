/*
 * Answers health polls from a background thread that takes one request at a time. The constructor
 * starts the listener before the thread, since Serve runs only while it is listening; Dispose
 * closes the listener to end that thread.
 */
using System.Net;
using System.Text.Json;

namespace Keyrun.Server.Rooms;

/// <summary>
/// "GET /health" on a loopback HTTP port: 200 with the server's figures while its loop runs, 503 when
/// the loop is stuck. Meant for a supervisor to poll.
/// </summary>
public sealed class HealthEndpoint : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly RoomServer server;
    private readonly Thread thread;

    public HealthEndpoint(RoomServer server, int port)
    {
        this.server = server;
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        thread = new Thread(Serve) { IsBackground = true, Name = "room health" };
        thread.Start();
    }

    public void Dispose()
    {
        // Closing first makes the blocked GetContext throw, which Serve takes as its signal to
        // return; the join then waits at most a second.
        listener.Close();
        thread.Join(1000);
    }

    private void Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = listener.GetContext();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Disposing the response sends it, on the 404 path as well.
            using var response = context.Response;
            if (context.Request.Url?.AbsolutePath != "/health")
            {
                response.StatusCode = 404;
                continue;
            }
            var body = JsonSerializer.SerializeToUtf8Bytes(server.Health());
            // A tick 4999 ms old still gives 200, one 5000 ms old gives 503; the figures are sent
            // in both cases.
            response.StatusCode = server.MillisecondsSinceTick < 5000 ? 200 : 503;
            response.ContentType = "application/json";
            response.OutputStream.Write(body);
        }
    }
}
