using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Scooper.Tests.Shared;

/// <summary>How the fake service answers one kind of request.</summary>
public enum ServiceReply
{
    Ok,
    Status500,
    NeverReplies,
    Garbage,
    NotAnObject,
    NoIntegerUserId,
}

/// <summary>
/// The analytics service on loopback (Kestrel, 127.0.0.1, a free port): records every request in
/// arrival order (at most <see cref="MaxRequests"/>) and answers as the test says. The identifier
/// reply can be held back until the test releases it.
/// </summary>
public sealed class AnalyticsServer : IDisposable
{
    public const int MaxRequests = 100;
    public const string IdentifierPath = "/morv-analytic/api/v1/get-user-id";
    public const string EventPath = "/morv-analytic/api/v1/game-statistic";

    private readonly WebApplication _app;
    private readonly ConcurrentQueue<RecordedRequest> _seen = new();
    private TaskCompletionSource _identifierGate = Released();
    private int _count;

    private AnalyticsServer()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(1));
        _app = builder.Build();
        _app.Urls.Add("http://127.0.0.1:0");
        _app.Run(HandleAsync);
        _app.StartAsync().GetAwaiter().GetResult();
        Address = _app.Urls.Single().TrimEnd('/');
    }

    public static AnalyticsServer Start() => new();

    /// <summary>"http://127.0.0.1:PORT".</summary>
    public string Address { get; }

    public int UserId { get; set; } = 42;

    public ServiceReply IdentifierReply { get; set; }

    public ServiceReply EventReply { get; set; }

    public IReadOnlyList<RecordedRequest> Requests => _seen.ToArray();

    public IReadOnlyList<RecordedRequest> Events => Requests.Where(r => r.Path == EventPath).ToArray();

    public IReadOnlyList<RecordedRequest> IdentifierRequests => Requests.Where(r => r.Path == IdentifierPath).ToArray();

    /// <summary>Identifier requests wait for <see cref="ReleaseIdentifier"/> before they are answered.</summary>
    public void HoldIdentifier() => _identifierGate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void ReleaseIdentifier() => _identifierGate.TrySetResult();

    /// <summary>An address where nothing listens: a port that was free a moment ago.</summary>
    public static string UnusedAddress()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}";
    }

    private async Task HandleAsync(HttpContext ctx)
    {
        using var stopping = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, _app.Lifetime.ApplicationStopping);
        using var reader = new StreamReader(ctx.Request.Body, Encoding.UTF8);
        string body = await reader.ReadToEndAsync(stopping.Token);
        if (Interlocked.Increment(ref _count) > MaxRequests)
        {
            ctx.Response.StatusCode = StatusCodes.Status429TooManyRequests;
            return;
        }
        _seen.Enqueue(new RecordedRequest(ctx.Request.Method, ctx.Request.Path.Value ?? "", ctx.Request.QueryString.Value ?? "", ctx.Request.ContentType ?? "", body));

        bool identifier = ctx.Request.Path == IdentifierPath;
        try
        {
            if (identifier) await _identifierGate.Task.WaitAsync(stopping.Token);
            await ReplyAsync(ctx, identifier ? IdentifierReply : EventReply, identifier, stopping.Token);
        }
        catch (OperationCanceledException)
        {
            // The client gave up or the server is stopping: nobody is left to answer.
        }
    }

    private async Task ReplyAsync(HttpContext ctx, ServiceReply reply, bool identifier, CancellationToken stopping)
    {
        switch (reply)
        {
            case ServiceReply.Status500:
                ctx.Response.StatusCode = StatusCodes.Status500InternalServerError;
                break;
            case ServiceReply.NeverReplies:
                await Task.Delay(Timeout.Infinite, stopping);
                break;
            case ServiceReply.Garbage:
                ctx.Response.ContentType = "application/json";
                await ctx.Response.Body.WriteAsync(new byte[] { 0x7B, 0xFF, 0x00, 0x22, 0x3A }, stopping);
                break;
            case ServiceReply.NotAnObject:
                await Json(ctx, $"[{UserId}]", stopping);
                break;
            case ServiceReply.NoIntegerUserId:
                await Json(ctx, $$"""{"user_id": "{{UserId}}"}""", stopping);
                break;
            default:
                await Json(ctx, identifier ? $$"""{"user_id": {{UserId}}}""" : """{"status": "ok"}""", stopping);
                break;
        }
    }

    private static Task Json(HttpContext ctx, string json, CancellationToken stopping)
    {
        ctx.Response.ContentType = "application/json";
        return ctx.Response.WriteAsync(json, stopping);
    }

    private static TaskCompletionSource Released()
    {
        var gate = new TaskCompletionSource();
        gate.SetResult();
        return gate;
    }

    public void Dispose()
    {
        _identifierGate.TrySetResult();
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}

/// <summary>One request as it reached the server.</summary>
public sealed record RecordedRequest(string Method, string Path, string Query, string ContentType, string Body)
{
    /// <summary>The form's fields in the order they were sent.</summary>
    public IReadOnlyList<(string Name, string Value)> Form => Pairs(Body);

    /// <summary>The query's fields in the order they were sent.</summary>
    public IReadOnlyList<(string Name, string Value)> QueryFields => Pairs(Query.TrimStart('?'));

    public string? Field(string name) => Form.Where(f => f.Name == name).Select(f => f.Value).FirstOrDefault();

    private static (string, string)[] Pairs(string encoded) => encoded
        .Split('&', StringSplitOptions.RemoveEmptyEntries)
        .Select(pair => pair.Split('=', 2))
        .Select(p => (Decode(p[0]), p.Length > 1 ? Decode(p[1]) : ""))
        .ToArray();

    private static string Decode(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));
}
