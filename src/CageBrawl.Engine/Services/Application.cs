using System.Collections.Concurrent;
using System.Diagnostics;
using CageBrawl.Engine.Core;
using Debug = CageBrawl.Engine.Diagnostics.Debug;

namespace CageBrawl.Engine.Services;

/// <summary>Application services: quit, open a link, and the app's identity.</summary>
public static class Application
{
    private static readonly string[] OpenableSchemes = ["http", "https", "market"];

    static Application() => StaticState.Register(Reset);

    /// <summary>The app's package identifier (a setting of the app).</summary>
    public static string PackageIdentifier { get; set; } = "com.cagebrawl.game";

    /// <summary>The app's version text (a setting of the app).</summary>
    public static string Version { get; set; } = "1.0";

    /// <summary>True while a host is running frames.</summary>
    public static bool IsPlaying { get; internal set; }

    /// <summary>Set by <see cref="Quit"/>, from any thread (a signal handler, say); the frame loops stop on it.</summary>
    public static bool QuitRequested => _quitRequested;

    private static volatile bool _quitRequested;

    /// <summary>Opens links for the desktop; replaced by hosts that must not launch programs (tests).</summary>
    public static IUrlOpener UrlOpener { get; set; } = new DesktopUrlOpener();

    /// <summary>The links handed to the opener, oldest first.</summary>
    public static IReadOnlyList<string> OpenedUrls => _opened;

    private static List<string> _opened = [];

    /// <summary>Where a link the desktop could not open is copied for the player; the window installs the system clipboard.</summary>
    public static IClipboard Clipboard { get; set; } = new MemoryClipboard();

    private static ConcurrentQueue<string> _unopened = new();

    /// <summary>Hands over, on the main thread, the oldest link the desktop could not open (to show it in the window).</summary>
    public static bool TryTakeUnopenedLink(out string address) => _unopened.TryDequeue(out address!);

    /// <summary>Reports, from any thread, a link the desktop could not open.</summary>
    public static void ReportUnopenedLink(string address)
    {
        Debug.LogWarning($"The desktop could not open '{address}'.");
        _unopened.Enqueue(address);
    }

    public static void Quit()
    {
        Debug.Log("Application quit requested.");
        _quitRequested = true;
    }

    /// <summary>
    /// Opens an http, https or market link with the desktop's opener (never through a shell). Any other
    /// scheme, or a link that is not absolute, is refused with a log line.
    /// </summary>
    public static void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !OpenableSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase))
        {
            Debug.LogWarning($"Not opening '{url}': only http, https and market links are opened.");
            return;
        }
        _opened.Add(url);
        Debug.Log($"Opening URL: {url}");
        UrlOpener.Open(uri);
    }

    private static void Reset()
    {
        _quitRequested = false;
        _opened = [];
        _unopened = new ConcurrentQueue<string>();
        Clipboard = new MemoryClipboard();
        PackageIdentifier = "com.cagebrawl.game";
        Version = "1.0";
        IsPlaying = false;
    }
}

public interface IUrlOpener
{
    void Open(Uri uri);
}

public interface IClipboard
{
    void SetText(string text);
}

/// <summary>A clipboard that only keeps the last text (hosts without a window).</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; private set; } = "";

    public void SetText(string text) => Text = text;
}

/// <summary>
/// Hands links to the desktop's opener (xdg-open) as a plain argument, never through a shell. A store link
/// ("market://") opens the store's web page for the same identifier. A link the opener cannot start, or that it
/// reports failing, is handed to <see cref="Application.ReportUnopenedLink"/> for the window to show.
/// </summary>
public sealed class DesktopUrlOpener(string program = "xdg-open") : IUrlOpener
{
    /// <summary>The store's web pages, in place of its app's "market://" links.</summary>
    public const string StoreWebRoot = "https://play.google.com/store/";

    /// <summary>How long the opener may take to report a failure.</summary>
    public static readonly TimeSpan ReportWait = TimeSpan.FromSeconds(5);

    /// <summary>
    /// What the desktop opens for a link: "market://details?id=X" (and "dev", "search" and the other store
    /// pages) becomes the store's web page with the same query; web links stay as they are.
    /// </summary>
    public static string DesktopAddress(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        if (!uri.Scheme.Equals("market", StringComparison.OrdinalIgnoreCase))
        {
            return uri.AbsoluteUri;
        }
        var page = uri.Host.ToLowerInvariant() switch
        {
            "search" => "search",
            "" => "apps",
            var other => "apps/" + other,
        };
        return StoreWebRoot + page + uri.Query;
    }

    public void Open(Uri uri)
    {
        var address = DesktopAddress(uri);
        if (address != uri.OriginalString)
        {
            Debug.Log($"Opening the store's web page {address} for {uri.OriginalString}.");
        }
        Process? process;
        try
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false };
            start.ArgumentList.Add(address);
            process = Process.Start(start);
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"Could not start {program} for '{address}': {error.Message}");
            Application.ReportUnopenedLink(address);
            return;
        }
        if (process is null)
        {
            Application.ReportUnopenedLink(address);
            return;
        }
        _ = Task.Run(() =>
        {
            using (process)
            {
                if (process.WaitForExit(ReportWait) && process.ExitCode != 0)
                {
                    Application.ReportUnopenedLink(address);
                }
            }
        });
    }
}

/// <summary>Records links without launching anything (headless runs and tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public void Open(Uri uri)
    {
    }
}
