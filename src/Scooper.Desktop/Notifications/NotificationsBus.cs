using Tmds.DBus.Protocol;

namespace Scooper.Desktop.Notifications;

/// <summary>The two calls the game makes on the desktop's notification service over D-Bus.</summary>
internal static class NotificationsBus
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string AppName = "Scooper";

    /// <summary>Shows the notice; the result is the id the server gave it.</summary>
    public static Task<uint> Notify(DBusConnection connection, DesktopNotice notice)
    {
        // Not async: the writer is a ref struct.
        MessageBuffer message;
        using (MessageWriter writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: ServiceName,
                member: "Notify", signature: "susssasa{sv}i");
            writer.WriteString(AppName);
            writer.WriteUInt32(0);
            writer.WriteString(notice.AppIcon);
            writer.WriteString(notice.Summary);
            writer.WriteString(notice.Body);
            writer.WriteArray(Array.Empty<string>());
            ArrayStart hints = writer.WriteDictionaryStart();
            writer.WriteDictionaryEntryStart();
            writer.WriteString("urgency");
            writer.WriteVariantByte(notice.Urgency);
            if (notice.ImagePath.Length > 0)
            {
                writer.WriteDictionaryEntryStart();
                writer.WriteString("image-path");
                writer.WriteVariantString(notice.ImagePath);
            }
            writer.WriteDictionaryEnd(hints);
            // The server's own display time.
            writer.WriteInt32(-1);
            message = writer.CreateMessage();
        }
        return connection.CallMethodAsync(message, static (Message reply, object? _) => reply.GetBodyReader().ReadUInt32());
    }

    /// <summary>The server's name and version, e.g. "dunst 1.9.0".</summary>
    public static Task<string> ServerName(DBusConnection connection)
    {
        MessageBuffer message;
        using (MessageWriter writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: ServiceName,
                member: "GetServerInformation");
            message = writer.CreateMessage();
        }
        return connection.CallMethodAsync(message, static (Message reply, object? _) =>
        {
            Reader reader = reply.GetBodyReader();
            string name = reader.ReadString();
            reader.ReadString();
            string version = reader.ReadString();
            return $"{name} {version}";
        });
    }
}
