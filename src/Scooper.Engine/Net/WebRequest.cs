using System.Collections;
using Scooper.Engine.Routines;

namespace Scooper.Engine.Net;

/// <summary>
/// One transfer with a web service, under way on a worker while the game goes on. The main thread
/// polls <see cref="IsDone"/> and then reads <see cref="Text"/> or <see cref="Error"/>; the
/// transfer frees what it held as it ends.
/// </summary>
public sealed class WebRequest
{
    private readonly Task<WebOutcome> _transfer;

    internal WebRequest(Task<WebOutcome> transfer) => _transfer = transfer;

    internal Task Transfer => _transfer;

    public bool IsDone => _transfer.IsCompleted;

    /// <summary>The reply's body after a successful transfer, else null.</summary>
    public string? Text => Outcome.Text;

    /// <summary>What went wrong (the request, then the reason), or null after a successful transfer.</summary>
    public string? Error => Outcome.Error;

    private WebOutcome Outcome =>
        _transfer.IsCompleted ? _transfer.Result : throw new InvalidOperationException("The request has not completed yet.");

    /// <summary>A routine to yield: it looks at the request at the end of each frame until the transfer has ended.</summary>
    public IEnumerator Completion()
    {
        do yield return Wait.EndOfFrame;
        while (!IsDone);
    }
}

/// <summary>How a transfer ended: the reply's body, or why there is none.</summary>
internal readonly record struct WebOutcome(string? Text, string? Error)
{
    public static WebOutcome Succeeded(string body) => new(body, null);

    public static WebOutcome Failed(string error) => new(null, error);
}
