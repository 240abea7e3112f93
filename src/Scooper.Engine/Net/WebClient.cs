using Scooper.Engine.Platform;

namespace Scooper.Engine.Net;

/// <summary>
/// The session's HTTP client: one connection pool for the whole game, made on first use. The main
/// thread only starts requests and polls them; connecting, sending and reading happen on workers,
/// each request within its own timeout, so no frame waits on the network. Timeouts count by the
/// session's <see cref="WallClock"/>.
/// </summary>
public sealed class WebClient : IDisposable
{
    /// <summary>How long closing waits for requests on their way before it cuts them off.</summary>
    public static readonly TimeSpan ClosingGrace = TimeSpan.FromSeconds(5);

    private readonly TimeProvider _clock;
    private readonly Lazy<HttpClient> _client = new(static () => new HttpClient { Timeout = Timeout.InfiniteTimeSpan });
    private readonly object _gate = new();
    private readonly HashSet<Task> _inFlight = new();
    private bool _closed;

    public WebClient(TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
    }

    /// <summary>The current session's client.</summary>
    public static WebClient Current => SessionServices.Require().GetOrAdd(static () => new WebClient(WallClock.Current));

    /// <summary>Requests started and not yet ended.</summary>
    public int InFlight
    {
        get
        {
            lock (_gate) return _inFlight.Count;
        }
    }

    public WebRequest Get(string url, TimeSpan timeout) => Start(HttpMethod.Get, url, null, timeout);

    /// <summary>Posts the fields as <c>application/x-www-form-urlencoded</c> UTF-8 text.</summary>
    public WebRequest PostForm(string url, WebForm form, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(form);
        return Start(HttpMethod.Post, url, form.Fields.ToArray(), timeout);
    }

    private WebRequest Start(HttpMethod method, string url, KeyValuePair<string, string>[]? form, TimeSpan timeout)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(timeout, TimeSpan.Zero);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !HttpAddress.IsHttp(uri))
            return Ended($"{method} {url}: not an absolute http or https address");

        Task<WebOutcome> transfer;
        lock (_gate)
        {
            if (_closed) return Ended($"{method} {Describe(uri)}: the game is closing");
            var deadline = new CancellationTokenSource(timeout, _clock);
            // Workers get nothing of the session: what they learn reaches the game only through the request.
            using (ExecutionContext.SuppressFlow())
            {
                transfer = Task.Run(() => TransferAsync(method, uri, form, timeout, deadline));
                transfer.ContinueWith(Forget, TaskScheduler.Default);
            }
            _inFlight.Add(transfer);
        }
        return new WebRequest(transfer);
    }

    private async Task<WebOutcome> TransferAsync(HttpMethod method, Uri uri, KeyValuePair<string, string>[]? form, TimeSpan timeout, CancellationTokenSource deadline)
    {
        string what = $"{method} {Describe(uri)}";
        try
        {
            using var message = new HttpRequestMessage(method, uri);
            if (form is not null) message.Content = new FormUrlEncodedContent(form);
            using var response = await _client.Value.SendAsync(message, HttpCompletionOption.ResponseContentRead, deadline.Token).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync(deadline.Token).ConfigureAwait(false);
            return response.IsSuccessStatusCode
                ? WebOutcome.Succeeded(body)
                : WebOutcome.Failed($"{what}: HTTP {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd());
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            return WebOutcome.Failed($"{what}: no reply within {timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e)
        {
            // Whatever a transfer meets (refused, reset, unreadable reply) is its outcome, not a crash of the game.
            return WebOutcome.Failed($"{what}: {Reasons(e)}");
        }
        finally
        {
            deadline.Dispose();
        }
    }

    private void Forget(Task transfer)
    {
        lock (_gate) _inFlight.Remove(transfer);
    }

    private static WebRequest Ended(string error) => new(Task.FromResult(WebOutcome.Failed(error)));

    // The query stays out of log lines: it may carry the device's identifier.
    private static string Describe(Uri uri) => uri.GetLeftPart(UriPartial.Path);

    /// <summary>The exception's message and those of its inner exceptions that add something.</summary>
    private static string Reasons(Exception e)
    {
        var parts = new List<string>();
        for (Exception? x = e; x is not null; x = x.InnerException)
            if (!parts.Contains(x.Message)) parts.Add(x.Message);
        return string.Join(": ", parts);
    }

    /// <summary>Gives requests on their way a moment to end, then closes the connections.</summary>
    public void Dispose()
    {
        Task[] pending;
        lock (_gate)
        {
            if (_closed) return;
            _closed = true;
            pending = _inFlight.ToArray();
        }
        if (pending.Length > 0 && !Task.WaitAll(pending, ClosingGrace))
            Log.Warning($"{pending.Count(t => !t.IsCompleted)} web requests still on their way when the game closed were cut off");
        if (_client.IsValueCreated) _client.Value.Dispose();
    }
}
