namespace Scooper.Engine.Storage;

/// <summary>
/// The data directory can't serve this run: none can be chosen, it can't be made, read or written, or
/// another instance uses it. The message is one line naming the path and what to do.
/// </summary>
public sealed class DataDirectoryException(string message) : Exception(message);
