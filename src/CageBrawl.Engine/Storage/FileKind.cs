using System.Runtime.InteropServices;

namespace CageBrawl.Engine.Storage;

/// <summary>What kind of thing a path names. .NET reports pipes and devices as plain files, and opening a pipe
/// blocks until the other end opens, so the kind is read from the file system before anything is opened.</summary>
public enum FileKindOf
{
    Missing,
    Regular,
    Directory,

    /// <summary>A pipe, a socket or a device: never read or written as a file.</summary>
    Special,
}

public static class FileKind
{
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    /// <summary>The kind of <paramref name="path"/>, following symbolic links.</summary>
    public static FileKindOf Of(string path)
    {
        var buffer = new byte[256];
        int result;
        try
        {
            result = Statx(AtCurrentDirectory, System.Text.Encoding.UTF8.GetBytes(path + "\0"), 0, StatxType, buffer);
        }
        catch (Exception error) when (error is EntryPointNotFoundException or DllNotFoundException)
        {
            return Directory.Exists(path) ? FileKindOf.Directory : File.Exists(path) ? FileKindOf.Regular : FileKindOf.Missing;
        }
        if (result != 0)
        {
            return FileKindOf.Missing;
        }
        var mode = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        return mode switch
        {
            RegularType => FileKindOf.Regular,
            DirectoryType => FileKindOf.Directory,
            _ => FileKindOf.Special,
        };
    }

    [DllImport("libc", EntryPoint = "statx")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Statx(int directoryFd, byte[] path, int flags, uint mask, [Out] byte[] buffer);
}
