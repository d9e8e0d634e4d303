/*
 * Collects request figures in memory and renders them as text. MeasureAsync wraps the rest of the
 * pipeline and records each request once it ends; Render may run at the same time, so counters are
 * changed and read through Interlocked.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Keyrun.Server.Cloud.Http;

/// <summary>
/// Request counts by route, method and status, and request latencies by route in histogram buckets,
/// served as text in the Prometheus exposition format.
/// </summary>
public sealed class RequestMetrics
{
    /// <summary>
    /// Upper bounds in seconds, in ascending order; Add takes the first that fits and so depends on
    /// that order.
    /// </summary>
    private static readonly double[] Bounds = [0.0005, 0.001, 0.0025, 0.005, 0.01, 0.025, 0.05, 0.1, 0.25, 0.5, 1, 2.5, 5];

    /// <summary>
    /// Each count sits in a one-element array because Interlocked needs a reference to the number
    /// itself, which a dictionary value does not offer.
    /// </summary>
    private readonly ConcurrentDictionary<(string Route, string Method, int Status), long[]> counts = new();
    private readonly ConcurrentDictionary<string, Histogram> latencies = new();

    public async Task MeasureAsync(HttpContext context, RequestDelegate next)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            await next(context);
        }
        finally
        {
            // Labelling by route pattern instead of the actual path keeps one series per route,
            // however many documents are requested. Requests without a route endpoint share
            // "unmatched".
            var route = (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "unmatched";
            Interlocked.Increment(ref counts.GetOrAdd((route, context.Request.Method, context.Response.StatusCode), _ => new long[1])[0]);
            latencies.GetOrAdd(route, _ => new Histogram()).Add(Stopwatch.GetElapsedTime(started).TotalSeconds);
        }
    }

    public string Render()
    {
        var text = new StringBuilder();
        text.AppendLine("# TYPE keyrun_cloud_requests_total counter");
        foreach (var ((route, method, status), count) in counts.OrderBy(c => c.Key.Route))
            text.AppendLine(CultureInfo.InvariantCulture, $"keyrun_cloud_requests_total{{route=\"{route}\",method=\"{method}\",status=\"{status}\"}} {Interlocked.Read(ref count[0])}");
        text.AppendLine("# TYPE keyrun_cloud_request_seconds histogram");
        foreach (var (route, histogram) in latencies.OrderBy(l => l.Key)) histogram.Render(text, route);
        return text.ToString();
    }

    private sealed class Histogram
    {
        /// <summary>
        /// One slot per bound, plus a last one for anything slower than the largest.
        /// </summary>
        private readonly long[] buckets = new long[Bounds.Length + 1];
        private long count;
        private long microseconds;

        public void Add(double seconds)
        {
            // 0.003 s first fits under 0.005 and goes to slot 3; 7 s fits none, gives -1 and goes
            // to the last slot.
            var index = Array.FindIndex(Bounds, b => seconds <= b);
            Interlocked.Increment(ref buckets[index < 0 ? Bounds.Length : index]);
            Interlocked.Increment(ref count);
            // The sum is kept in whole microseconds so that it can be added atomically as a long;
            // Render divides it back into seconds.
            Interlocked.Add(ref microseconds, (long)(seconds * 1e6));
        }

        public void Render(StringBuilder text, string route)
        {
            // Slots hold separate counts, but the format wants each bucket to include the smaller
            // ones: 2, 0, 1 is written as 2, 2, 3.
            long cumulative = 0;
            for (var i = 0; i < buckets.Length; i++)
            {
                cumulative += Interlocked.Read(ref buckets[i]);
                var bound = i < Bounds.Length ? Bounds[i].ToString(CultureInfo.InvariantCulture) : "+Inf";
                text.AppendLine(CultureInfo.InvariantCulture, $"keyrun_cloud_request_seconds_bucket{{route=\"{route}\",le=\"{bound}\"}} {cumulative}");
            }
            text.AppendLine(CultureInfo.InvariantCulture, $"keyrun_cloud_request_seconds_sum{{route=\"{route}\"}} {Interlocked.Read(ref microseconds) / 1e6}");
            text.AppendLine(CultureInfo.InvariantCulture, $"keyrun_cloud_request_seconds_count{{route=\"{route}\"}} {Interlocked.Read(ref count)}");
        }
    }
}
