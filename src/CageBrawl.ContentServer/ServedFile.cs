namespace CageBrawl.ContentServer;

/// <summary>
/// One file of the content tree as the snapshot holds it: its bytes when it is small enough to keep in memory
/// (<see cref="Bytes"/> null: read from disk at each request, through <see cref="OpenedFile"/>).
/// </summary>
internal sealed record ServedFile(ContentRoute Route, string RelativeFile, string RealPath, byte[]? Bytes, long Length, DateTime Stamp);
