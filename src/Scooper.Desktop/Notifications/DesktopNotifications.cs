using System.Collections.Concurrent;
using System.Threading.Channels;
using Scooper.Engine.Hosting;
using Scooper.Engine.Notifications;
using Scooper.Engine.Platform;
using Tmds.DBus.Protocol;

namespace Scooper.Desktop.Notifications;

/// <summary>
/// Shows notifications through the desktop's notification service on the session bus. The main
/// thread only queues them: connecting and calling happen on a worker, each step bounded by a
/// timeout (the bus library has none of its own), and what became of each notification is logged
/// back on the main thread in <see cref="Update"/>. Without a bus or a service the notification is
/// logged in full instead.
/// </summary>
public sealed class DesktopNotifications : INotificationDelivery, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(2);

    private sealed record Outgoing(PendingNotification Notification, DesktopNotice Notice);

    private readonly string? _busAddress;
    private readonly NotificationIcons _icons;
    private readonly TimeSpan _timeout;
    private readonly Channel<Outgoing> _queue = Channel.CreateUnbounded<Outgoing>(new UnboundedChannelOptions { SingleReader = true, SingleWriter = true });
    private readonly ConcurrentQueue<(LogLevel Level, string Text)> _reports = new();
    private readonly Task _worker;
    // The worker's alone.
    private DBusConnection? _connection;

    /// <param name="busAddress">The session bus (DBUS_SESSION_BUS_ADDRESS); null or empty when there is none.</param>
    /// <param name="iconFolder">Where the icons named by notifications are, as PNG files.</param>
    /// <param name="timeout">The longest any one step with the bus may take.</param>
    public DesktopNotifications(string? busAddress, string iconFolder, TimeSpan? timeout = null)
    {
        _busAddress = busAddress;
        _icons = new NotificationIcons(iconFolder);
        _timeout = timeout ?? DefaultTimeout;
        _worker = Task.Run(WorkAsync);
    }

    /// <summary>Delivers the session's notifications on the desktop, with icons from its content, until disposed.</summary>
    public static DesktopNotifications For(EngineSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var delivery = new DesktopNotifications(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"),
            Path.Combine(session.Content.Root, NotificationIcons.FolderName));
        session.Notifications.Delivery = delivery;
        return delivery;
    }

    public void Deliver(PendingNotification notification, NotificationChannel? channel)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var notice = new DesktopNotice(notification.Title, notification.Body,
            _icons.UriOf(notification.SmallIcon), _icons.UriOf(notification.LargeIcon), Urgency(channel));
        if (!_queue.Writer.TryWrite(new Outgoing(notification, notice)))
            Log.Info(NotificationText.Logged(notification, "the game is closing"));
    }

    public void Update()
    {
        while (_reports.TryDequeue(out var report)) Log.Write(report.Level, report.Text);
    }

    /// <summary>Gives what is on its way a moment to arrive, then closes the connection.</summary>
    public void Dispose()
    {
        if (!_queue.Writer.TryComplete()) return;
        // Connecting, asking the server and one call, each within the timeout.
        if (!_worker.Wait(_timeout * 3))
            _reports.Enqueue((LogLevel.Warning, "Desktop notifications still on their way when the game closed were not delivered"));
        Update();
    }

    private async Task WorkAsync()
    {
        try
        {
            await foreach (Outgoing item in _queue.Reader.ReadAllAsync().ConfigureAwait(false))
                await SendAsync(item).ConfigureAwait(false);
        }
        finally
        {
            _connection?.Dispose();
            _connection = null;
        }
    }

    private async Task SendAsync(Outgoing item)
    {
        if (string.IsNullOrEmpty(_busAddress))
        {
            Report(LogLevel.Info, NotificationText.Logged(item.Notification, "no session bus: DBUS_SESSION_BUS_ADDRESS is not set"));
            return;
        }
        try
        {
            DBusConnection connection = await ConnectAsync().ConfigureAwait(false);
            // Continuations of bus calls would otherwise run on the connection's receive loop.
            uint id = await NotificationsBus.Notify(connection, item.Notice).WaitAsync(_timeout)
                .ConfigureAwait(ConfigureAwaitOptions.ForceYielding);
            Report(LogLevel.Info, $"Notification shown on the desktop (id {id}): \"{item.Notification.Title}\"");
        }
        catch (Exception e) when (e is DBusExceptionBase or TimeoutException)
        {
            // An error reply leaves the connection fine; anything else may have broken it.
            if (e is not DBusErrorReplyException) DropConnection();
            Report(LogLevel.Info, NotificationText.Logged(item.Notification, $"no desktop notification service: {Reason(e)}"));
        }
    }

    private async Task<DBusConnection> ConnectAsync()
    {
        if (_connection is { } open) return open;
        var connection = new DBusConnection(_busAddress!);
        try
        {
            await connection.ConnectAsync().AsTask().WaitAsync(_timeout).ConfigureAwait(ConfigureAwaitOptions.ForceYielding);
            string server = await NotificationsBus.ServerName(connection).WaitAsync(_timeout).ConfigureAwait(ConfigureAwaitOptions.ForceYielding);
            Report(LogLevel.Info, $"Desktop notifications go to {server} on {_busAddress}");
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        _connection = connection;
        return connection;
    }

    private void DropConnection()
    {
        _connection?.Dispose();
        _connection = null;
    }

    private void Report(LogLevel level, string text) => _reports.Enqueue((level, text));

    private string Reason(Exception e) => e switch
    {
        TimeoutException => $"no answer within {_timeout.TotalSeconds:0.###} s",
        DBusErrorReplyException reply => $"{reply.ErrorName}: {reply.Message}",
        _ => e.Message,
    };

    private static byte Urgency(NotificationChannel? channel) => channel?.Importance switch
    {
        NotificationImportance.Low => 0,
        NotificationImportance.High => 2,
        _ => 1,
    };
}
