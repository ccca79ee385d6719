using Microsoft.Win32.SafeHandles;

namespace CageBrawl.ContentServer;

/// <summary>
/// Opens a file of the content tree and makes sure that what was opened is that file: a path checked a moment
/// earlier can have been swapped for a link since, and opening follows links. On Linux the opened file's own
/// path is read back from /proc/self/fd; elsewhere the path is resolved again after opening.
/// </summary>
internal static class OpenedFile
{
    private static readonly bool HasProcFd = Directory.Exists("/proc/self/fd");

    /// <summary>A stream of the file at <paramref name="realPath"/>, or null when it is gone or is no longer that file.</summary>
    /// <param name="realPath">A path with every link resolved, inside the root.</param>
    public static FileStream? Open(ContentRoot root, string realPath, string relativeFile)
    {
        SafeFileHandle handle;
        try
        {
            handle = File.OpenHandle(realPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (!IsThatFile(handle, root, realPath, relativeFile))
        {
            handle.Dispose();
            return null;
        }
        return new FileStream(handle, FileAccess.Read, bufferSize: 0);
    }

    /// <summary>The whole file, or null when it is gone, is no longer that file or is bigger than <paramref name="maxBytes"/>.</summary>
    public static byte[]? ReadAll(ContentRoot root, string realPath, string relativeFile, long maxBytes)
    {
        using var stream = Open(root, realPath, relativeFile);
        if (stream is null || stream.Length > maxBytes)
        {
            return null;
        }
        try
        {
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool IsThatFile(SafeFileHandle handle, ContentRoot root, string realPath, string relativeFile)
    {
        if (HasProcFd)
        {
            var opened = new FileInfo($"/proc/self/fd/{handle.DangerousGetHandle()}").LinkTarget;
            return string.Equals(opened, realPath, StringComparison.Ordinal);
        }
        return string.Equals(root.Resolve(relativeFile), realPath, StringComparison.Ordinal);
    }
}
