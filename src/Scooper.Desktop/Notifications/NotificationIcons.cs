using Scooper.Engine.Platform;

namespace Scooper.Desktop.Notifications;

/// <summary>The game's notification icons: <c>content/Notifications/&lt;name&gt;.png</c>, handed to the desktop as file URIs.</summary>
internal sealed class NotificationIcons
{
    public const string FolderName = "Notifications";

    private readonly string _folder;

    public NotificationIcons(string folder) => _folder = Path.GetFullPath(folder);

    public static NotificationIcons In(string contentRoot) => new(Path.Combine(contentRoot, FolderName));

    /// <summary>The icon's file URI; empty (no icon) for no name, and for a name with no icon file, which is logged.</summary>
    public string UriOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        string path = Path.Combine(_folder, name + ".png");
        // A name is a plain file name: one read back from the schedule file must not point elsewhere.
        if (Path.GetFileName(name) != name || !File.Exists(path))
        {
            Log.Warning($"Notification icon '{name}' has no file {path}; the notification goes without it");
            return "";
        }
        return new Uri(path).AbsoluteUri;
    }
}
