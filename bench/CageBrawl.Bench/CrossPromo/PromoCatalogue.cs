/*
 * Builds a throwaway CrossPromotion folder in the temp directory by copying shipped pictures under
 * invented package names, then writes the two index files that list them. Create does all the work
 * and returns an object that owns the folder. Dispose deletes it, so a server reading from
 * Directory must be finished first.
 */
using System.Text;

namespace CageBrawl.Bench.CrossPromo;

/// <summary>
/// A content tree for the fetch bench: one group with the running app and <c>count</c> other apps, each with
/// the three pictures of one of the shipped apps (taken in turn), so the bytes per app match the real catalogue.
/// </summary>
internal sealed class PromoCatalogue : IDisposable
{
    public const string Group = "BenchGroup";
    public const string OwnPackage = "com.cagebrawl.game";

    private PromoCatalogue(string directory, int count)
    {
        Directory = directory;
        Count = count;
    }

    /// <summary>
    /// Hides System.IO.Directory inside this class, which is why the static calls spell out the
    /// namespace.
    /// </summary>
    public string Directory { get; }

    /// <summary>
    /// Leaves out the running app: a count of 5 lists six packages.
    /// </summary>
    public int Count { get; }

    public static PromoCatalogue Create(string shippedContent, int count)
    {
        var root = System.IO.Directory.CreateTempSubdirectory("cagebrawl-promo-bench-").FullName;
        var source = Path.Combine(shippedContent, "CrossPromotion");
        // Icon names decide the donors, so each needs a .jpg of the same name in Interstitials and
        // Banner, or the copy throws.
        var donors = System.IO.Directory.GetFiles(Path.Combine(source, "Icons"), "*.png").Select(Path.GetFileNameWithoutExtension).ToArray();
        var target = Path.Combine(root, "CrossPromotion");
        foreach (var folder in new[] { "Icons", "Interstitials", "Banner" })
        {
            System.IO.Directory.CreateDirectory(Path.Combine(target, folder));
        }
        // The running app is listed in both index files but gets no pictures.
        var packages = new List<string> { OwnPackage };
        var table = new StringBuilder($"{OwnPackage}\t{Group}\t1\n");
        for (var i = 0; i < count; i++)
        {
            var package = $"com.bench.app{i:D3}";
            // Wraps around when apps outnumber donors: with 8 donors, app 8 reuses donor 0.
            var donor = donors[i % donors.Length];
            File.Copy(Path.Combine(source, "Icons", donor + ".png"), Path.Combine(target, "Icons", package + ".png"));
            File.Copy(Path.Combine(source, "Interstitials", donor + ".jpg"), Path.Combine(target, "Interstitials", package + ".jpg"));
            File.Copy(Path.Combine(source, "Banner", donor + ".jpg"), Path.Combine(target, "Banner", package + ".jpg"));
            packages.Add(package);
            table.Append(package).Append('\t').Append(Group).Append("\t1\n");
        }
        // Names are quoted without escaping, which holds because they contain only letters, digits
        // and dots.
        File.WriteAllText(Path.Combine(target, "MoreApps.json"), "{\"" + Group + "\": [" + string.Join(", ", packages.Select(p => "\"" + p + "\"")) + "]}");
        File.WriteAllText(Path.Combine(target, "apps.tsv"), table.ToString());
        return new PromoCatalogue(root, count);
    }

    public void Dispose() => System.IO.Directory.Delete(Directory, recursive: true);
}
