namespace CageBrawl.Engine.Net;

/// <summary>What a download is for; each kind has its own body cap, and text kinds must be valid UTF-8.</summary>
public enum DownloadKind
{
    /// <summary>No kind given: the process-wide cap (<see cref="WebRequest.MaxBodyBytes"/>), any bytes.</summary>
    Unspecified,

    /// <summary>A configuration document (ads, analytics): JSON text up to 1 MiB.</summary>
    Configuration,

    /// <summary>A data file (the cross-promotion list): JSON text up to 1 MiB.</summary>
    DataFile,

    /// <summary>A short answer of a lookup endpoint: text up to 4 KiB.</summary>
    Lookup,

    /// <summary>A picture: bytes up to 4 MiB.</summary>
    Picture,
}

/// <summary>The body caps of the download kinds.</summary>
public static class DownloadLimits
{
    public const int ConfigurationBytes = 1024 * 1024;
    public const int DataFileBytes = 1024 * 1024;
    public const int LookupBytes = 4 * 1024;
    public const int PictureBytes = 4 * 1024 * 1024;

    /// <summary>The cap of <paramref name="kind"/>; null for <see cref="DownloadKind.Unspecified"/> (the process-wide cap applies).</summary>
    public static int? BytesFor(DownloadKind kind) => kind switch
    {
        DownloadKind.Configuration => ConfigurationBytes,
        DownloadKind.DataFile => DataFileBytes,
        DownloadKind.Lookup => LookupBytes,
        DownloadKind.Picture => PictureBytes,
        _ => null,
    };

    /// <summary>True for the kinds whose body is text: one that is not valid UTF-8 fails the request.</summary>
    public static bool IsText(DownloadKind kind) => kind is DownloadKind.Configuration or DownloadKind.DataFile or DownloadKind.Lookup;
}
