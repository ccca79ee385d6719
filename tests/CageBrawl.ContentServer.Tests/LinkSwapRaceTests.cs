using System.Diagnostics;

namespace CageBrawl.ContentServer.Tests;

/// <summary>
/// A file of the content tree swapped over and over for a link to a file outside it, while clients ask for it.
/// Every answer must be the inside file or 404, never the outside one.
/// </summary>
public sealed class LinkSwapRaceTests
{
    private const string Inside = "inside-bytes";

    public static TheoryData<string, int> Files => new()
    {
        { "AdsMediation/com.x.race.json", 0 },
        // Bigger than the server keeps in memory, so it is read from disk for every request.
        { "CrossPromotion/Banner/com.x.race.jpg", 1536 * 1024 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public async Task A_file_swapped_for_an_outside_link_is_never_served_from_outside(string relative, int padding)
    {
        var root = Path.Combine(Path.GetTempPath(), "cagebrawl-race-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(root, "content");
        var target = Path.Combine(content, relative);
        var folder = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(folder);
        var secret = Path.Combine(root, "secret" + Path.GetExtension(relative));
        var insideBytes = Padded(Inside, padding);
        File.WriteAllBytes(secret, Padded(ContentFixture.Secret, padding));
        File.WriteAllBytes(target, insideBytes);
        try
        {
            await using var server = await ContentServerHost.StartAsync(content, "http://127.0.0.1:0");
            using var client = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(10) };
            using var stop = new CancellationTokenSource();
            var swapper = Task.Run(() => SwapUntil(target, folder, secret, insideBytes, stop.Token));
            var leaks = 0;
            var served = 0;
            var clock = Stopwatch.StartNew();
            var clients = Enumerable.Range(0, 8).Select(_ => Task.Run(async () =>
            {
                while (clock.Elapsed < TimeSpan.FromSeconds(padding > 0 ? 3 : 2))
                {
                    using var response = await client.GetAsync(relative);
                    var body = await response.Content.ReadAsByteArrayAsync();
                    if (Contains(body, ContentFixture.Secret))
                    {
                        Interlocked.Increment(ref leaks);
                    }
                    else if (response.IsSuccessStatusCode && Contains(body, Inside))
                    {
                        Interlocked.Increment(ref served);
                    }
                }
            })).ToArray();
            await Task.WhenAll(clients);
            await stop.CancelAsync();
            await swapper;

            Assert.Equal(0, leaks);
            Assert.True(served > 0, "the inside file was never served");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Replaces the file in one rename each time: by a link to the outside file, then by the file again.</summary>
    private static void SwapUntil(string target, string folder, string secret, byte[] insideBytes, CancellationToken stop)
    {
        var link = Path.Combine(folder, ".swap-link");
        var plain = Path.Combine(folder, ".swap-file");
        while (!stop.IsCancellationRequested)
        {
            File.CreateSymbolicLink(link, secret);
            File.Move(link, target, overwrite: true);
            File.WriteAllBytes(plain, insideBytes);
            File.Move(plain, target, overwrite: true);
        }
    }

    private static byte[] Padded(string text, int padding)
    {
        var bytes = new byte[text.Length + padding];
        System.Text.Encoding.ASCII.GetBytes(text).CopyTo(bytes, 0);
        return bytes;
    }

    private static bool Contains(byte[] body, string text) =>
        body.AsSpan().IndexOf(System.Text.Encoding.ASCII.GetBytes(text)) >= 0;
}
