using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Scooper.Desktop.Tests.Notifications;

/// <summary>
/// A desktop notification service on a bus: it answers the server-information call and keeps every
/// notification it is sent. With <see cref="HoldNotify"/> it takes notifications but never answers
/// until released, like a server that has hung.
/// </summary>
internal sealed class FakeNotificationServer : IPathMethodHandler, IDisposable
{
    public sealed record Received(string AppName, string AppIcon, string Summary, string Body, Dictionary<string, VariantValue> Hints, DateTimeOffset ArrivedAt);

    private readonly BlockingCollection<Received> _received = new();
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private DBusConnection? _connection;
    private uint _lastId;

    public bool HoldNotify { get; init; }

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    /// <summary>Connects and takes the service's name; blocks until it has.</summary>
    public static FakeNotificationServer Start(string busAddress, bool holdNotify = false) =>
        StartAsync(busAddress, holdNotify).GetAwaiter().GetResult();

    private static async Task<FakeNotificationServer> StartAsync(string busAddress, bool holdNotify)
    {
        var server = new FakeNotificationServer { HoldNotify = holdNotify };
        var connection = new DBusConnection(busAddress);
        await connection.ConnectAsync();
        connection.AddMethodHandler(server);
        await connection.RequestNameAsync("org.freedesktop.Notifications");
        server._connection = connection;
        return server;
    }

    /// <summary>The next notification that arrives, or null when none does within <paramref name="timeout"/>.</summary>
    public Received? Next(TimeSpan timeout) => _received.TryTake(out Received? got, timeout) ? got : null;

    public int Count => _received.Count;

    public void Release() => _release.TrySetResult();

    public async ValueTask HandleMethodAsync(MethodContext context)
    {
        Message request = context.Request;
        if (request.MemberAsString == "GetServerInformation")
        {
            using var writer = context.CreateReplyWriter("ssss");
            writer.WriteString("fake-notifications");
            writer.WriteString("Scooper tests");
            writer.WriteString("1.0");
            writer.WriteString("1.2");
            context.Reply(writer.CreateMessage());
        }
        else if (request.MemberAsString == "Notify" && request.SignatureAsString == "susssasa{sv}i")
        {
            Reader reader = request.GetBodyReader();
            string appName = reader.ReadString();
            reader.ReadUInt32();
            string icon = reader.ReadString(), summary = reader.ReadString(), body = reader.ReadString();
            reader.ReadArrayOfString();
            Dictionary<string, VariantValue> hints = reader.ReadDictionaryOfStringToVariantValue();
            reader.ReadInt32();
            _received.Add(new Received(appName, icon, summary, body, hints, DateTimeOffset.UtcNow));
            if (HoldNotify) await _release.Task;
            using var writer = context.CreateReplyWriter("u");
            writer.WriteUInt32(Interlocked.Increment(ref _lastId));
            context.Reply(writer.CreateMessage());
        }
        else
        {
            context.ReplyUnknownMethodError();
        }
    }

    public void Dispose()
    {
        Release();
        _connection?.Dispose();
        _received.Dispose();
    }
}
