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
        PackageIdentifier = "com.cagebrawl.game";
        Version = "1.0";
        IsPlaying = false;
    }
}

public interface IUrlOpener
{
    void Open(Uri uri);
}

/// <summary>Hands web links to xdg-open as a plain argument; a store link has no desktop handler and is logged.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public void Open(Uri uri)
    {
        if (uri.Scheme.Equals("market", StringComparison.OrdinalIgnoreCase))
        {
            Debug.LogWarning($"This desktop has no app store to open '{uri.OriginalString}'.");
            return;
        }
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"Could not open '{uri.AbsoluteUri}': {error.Message}");
        }
    }
}

/// <summary>Records links without launching anything (headless runs and tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public void Open(Uri uri)
    {
    }
}
