using System.Diagnostics;
using CageBrawl.Engine.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace CageBrawl.Engine.Raylib.Ui;

/// <summary>
/// Finds a TrueType font (DejaVu Sans Bold where the distributions put it, else through fontconfig) and loads it
/// at a large base size with filtered mipmaps, so it stays smooth from small labels to titles; falls back to
/// raylib's built-in font. The file is read and rasterised apart from the upload, so that part can run while the
/// window opens.
/// </summary>
internal static class FontLoader
{
    public const int BaseSize = 96;
    private static readonly string[] Patterns = ["DejaVu Sans:bold", "sans-serif:bold"];

    /// <summary>Where Debian and Ubuntu, Fedora, Arch and openSUSE install DejaVu Sans Bold: no fc-match run needed there.</summary>
    private static readonly string[] KnownFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/DejaVuSans-Bold.ttf",
    ];

    public static (Font Font, bool IsTrueType) Load(DebugLog log) => Finish(Prepare(), log);

    /// <summary>The first font found, rasterised with its atlas and mipmaps; needs no window (any thread). Null when none can be read.</summary>
    public static PreparedFont? Prepare()
    {
        foreach (var path in Candidates())
        {
            if (PreparedFont.Rasterise(path, BaseSize, Codepoints()) is { } prepared)
            {
                return prepared;
            }
        }
        return null;
    }

    /// <summary>On the window's thread: the prepared font given to the GPU, or raylib's built-in font when there is none.</summary>
    public static (Font Font, bool IsTrueType) Finish(PreparedFont? prepared, DebugLog log)
    {
        if (prepared?.Upload() is { } font)
        {
            log.Info($"UI font: {prepared.Path}");
            return (font, true);
        }
        log.Warning("No TrueType font found through fontconfig; using the built-in font.");
        return (Rl.GetFontDefault(), false);
    }

    private static IEnumerable<string> Candidates()
    {
        foreach (var file in KnownFiles)
        {
            if (File.Exists(file))
            {
                yield return file;
            }
        }
        foreach (var pattern in Patterns)
        {
            if (Locate(pattern) is { } path)
            {
                yield return path;
            }
        }
    }

    /// <summary>Asks fc-match for the file of a font pattern (no shell; bounded wait).</summary>
    private static string? Locate(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            var path = output.Trim();
            return path.Length > 0 && File.Exists(path) && IsTrueType(path) ? path : null;
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>Printable ASCII, Latin-1 and a few symbols the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B6, 0x275A]);
        return [.. list];
    }
}
