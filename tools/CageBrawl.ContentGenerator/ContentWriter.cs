/*
 * Turns a list of promoted apps into files under the CrossPromotion folder of the content
 * directory. WriteAll drives the run: the two text files come first, then each app's pictures,
 * which are drawn in memory before their file is opened. The write helpers create their folder,
 * replace any file of the same name and hand back its path, so the result lists the files in the
 * order written.
 */
using System.Text;
using System.Text.Json;
using StbImageWriteSharp;

namespace CageBrawl.ContentGenerator;

/// <summary>Writes the catalogue's part of the content tree: the data file, the lookup table and every picture.</summary>
internal sealed class ContentWriter(string contentDirectory)
{
    private const int JpegQuality = 85;
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private string CrossPromotion => Path.Combine(contentDirectory, "CrossPromotion");

    public IReadOnlyList<string> WriteAll(IReadOnlyList<PromotedApp> apps)
    {
        var written = new List<string>
        {
            WriteText("MoreApps.json", MoreAppsJson(apps)),
            WriteText("apps.tsv", LookupTable(apps)),
        };
        foreach (var app in apps)
        {
            if (app.IconOnServer)
            {
                written.Add(WritePng("Icons", app.Package, Pictures.Icon(app)));
            }
            else
            {
                // Clears an icon left by a run in which this app still had IconOnServer set; the
                // path must match the one WritePng builds. A deletion adds nothing to the returned
                // list.
                File.Delete(Path.Combine(CrossPromotion, "Icons", app.Package + ".png"));
            }
            written.Add(WriteJpeg("Interstitials", app.Package, Pictures.Interstitial(app)));
            written.Add(WriteJpeg("Banner", app.Package, Pictures.Banner(app)));
        }
        return written;
    }

    /// <summary>One member per group, in the catalogue's order, listing its packages.</summary>
    public static string MoreAppsJson(IReadOnlyList<PromotedApp> apps)
    {
        // GroupBy yields groups by first appearance and keeps package order within each: a in X, b
        // in Y, c in X gives X: [a, c], Y: [b].
        var groups = apps.GroupBy(app => app.Group)
            .ToDictionary(group => group.Key, group => group.Select(app => app.Package).ToArray());
        return JsonSerializer.Serialize(groups, Indented) + "\n";
    }

    public static string LookupTable(IReadOnlyList<PromotedApp> apps)
    {
        var text = new StringBuilder();
        text.Append("# package\tgroup\tenabled (1 = cross-promotion on)\n");
        text.Append("# Written by tools/CageBrawl.ContentGenerator; edit its Catalogue.cs and run it again.\n");
        foreach (var app in apps)
        {
            // Values go in unescaped, so a package or group must hold no tab or line break. The
            // explicit '\n' keeps the bytes the same on every platform.
            text.Append(app.Package).Append('\t').Append(app.Group).Append('\t').Append(app.Enabled ? '1' : '0').Append('\n');
        }
        return text.ToString();
    }

    private string WriteText(string name, string text)
    {
        var path = Path.Combine(CrossPromotion, name);
        Directory.CreateDirectory(CrossPromotion);
        File.WriteAllText(path, text);
        return path;
    }

    private string WritePng(string folder, string package, Canvas canvas) =>
        WritePicture(folder, package + ".png", stream =>
            new ImageWriter().WritePng(canvas.Pixels, canvas.Width, canvas.Height, ColorComponents.RedGreenBlue, stream));

    private string WriteJpeg(string folder, string package, Canvas canvas) =>
        WritePicture(folder, package + ".jpg", stream =>
            new ImageWriter().WriteJpg(canvas.Pixels, canvas.Width, canvas.Height, ColorComponents.RedGreenBlue, stream, JpegQuality));

    private string WritePicture(string folder, string fileName, Action<Stream> encode)
    {
        var directory = Path.Combine(CrossPromotion, folder);
        Directory.CreateDirectory(directory);
        var path = Path.Combine(directory, fileName);
        // The stream is closed before the path is returned, so a caller can read the finished
        // file's length.
        using (var stream = File.Create(path))
        {
            encode(stream);
        }
        return path;
    }
}
