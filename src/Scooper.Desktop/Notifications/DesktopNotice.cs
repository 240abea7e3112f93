namespace Scooper.Desktop.Notifications;

/// <summary>What one desktop notification shows: icons are file URIs or empty, urgency 0 (low) to 2 (critical).</summary>
internal sealed record DesktopNotice(string Summary, string Body, string AppIcon, string ImagePath, byte Urgency);
