namespace CageBrawl.ContentGenerator;

/// <summary>
/// Writes the cross-promotion part of content/: MoreApps.json, the lookup table apps.tsv, and an
/// icon, an interstitial and a banner picture for every app of the catalogue. The output is
/// deterministic, so running it again changes nothing unless the catalogue or the drawing did.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--help" or "-h"])
        {
            Console.WriteLine("Usage: CageBrawl.ContentGenerator [--out CONTENT_DIR]   (default: content)");
            return 0;
        }
        var contentDirectory = args is ["--out", var dir] ? dir : "content";
        if (args.Length != 0 && args is not ["--out", _])
        {
            Console.Error.WriteLine("Usage: CageBrawl.ContentGenerator [--out CONTENT_DIR]");
            return 2;
        }
        var written = new ContentWriter(contentDirectory).WriteAll(Catalogue.Apps);
        foreach (var path in written)
        {
            Console.WriteLine($"{new FileInfo(path).Length,8} {path}");
        }
        Console.WriteLine($"{written.Count} files written to {Path.GetFullPath(contentDirectory)}");
        return 0;
    }
}
