/*
 * Checks over HTTP how analytics batches are accepted, refused, deduplicated and summed up. xUnit
 * creates an instance for each test case and calls InitializeAsync before it and DisposeAsync
 * after it, so cases share no folder, database or server. The tests post bodies made by
 * AnalyticsBatches, then look at the answer, at the store through _server.Analytics, or at the
 * summary as JSON and as a page. The restart test swaps _server midway, and the teardown then
 * disposes of the second server.
 */
using System.Text;
using System.Text.Json;
using CageBrawl.ContentServer.Analytics;

namespace CageBrawl.ContentServer.Tests;

/// <summary>The analytics ingest endpoint and its summary on a real server with a real SQLite file.</summary>
public sealed class AnalyticsIngestTests : IAsyncLifetime
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cagebrawl-ingest").FullName;
    private ContentServerHost _server = null!;

    /// <summary>
    /// Nothing in this class creates the db subfolder, so the tests also rely on the server to make
    /// it.
    /// </summary>
    private string Database => Path.Combine(_folder, "db", "analytics.db");

    public async Task InitializeAsync() => _server = await StartAsync();

    public async Task DisposeAsync()
    {
        // The server is stopped before the folder is deleted, because on Windows a database file
        // still open would block the delete.
        await _server.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, so the address has to be read from BaseAddress,
    /// again after a restart. Folder and database path stay the same, which is how a second server
    /// finds the first one's events.
    /// </summary>
    private Task<ContentServerHost> StartAsync() => ContentServerHost.StartAsync(_folder, "http://127.0.0.1:0", analyticsDatabase: Database);

    private Uri Server => _server.BaseAddress;

    /// <summary>
    /// Each row holds a label, the raw body and the expected status: 400 for malformed JSON or a
    /// field that breaks a rule, 413 for a body too large in events or bytes. A name of 4,097
    /// characters is thus a 400, one of 1,048,576 a 413. Bodies are bytes because invalid UTF-8
    /// could not be carried in a string.
    /// </summary>
    public static TheoryData<string, byte[], int> BadBatches()
    {
        // Most cases are this valid batch with one piece of text replaced. Replace does nothing
        // when the text is not found, so a change to the JSON that AnalyticsBatches writes can
        // leave a case valid, and it then fails with a 200.
        var good = AnalyticsBatches.Json("src", 1, ["ok"]);
        byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
        var invalidUtf8 = Utf8(good.Replace("\"ok\"", "\"o?k\"", StringComparison.Ordinal));
        // The question mark occurs once in the batch, so the search finds the byte inside the
        // name. A 0xC3 must be followed by a continuation byte from 0x80 to 0xBF, and "k" is 0x6B.
        invalidUtf8[Array.IndexOf(invalidUtf8, (byte)'?')] = 0xC3; // a lead byte followed by a plain "k"
        return new TheoryData<string, byte[], int>
        {
            { "not JSON", Utf8("{batch: oops"), 400 },
            { "an array", Utf8("[" + good + "]"), 400 },
            { "batch id a number", Utf8(good.Replace("\"batch\":\"src:1-1\"", "\"batch\":11", StringComparison.Ordinal)), 400 },
            { "events not an array", Utf8("""{"batch":"b","sdk":"platform","source":"s","events":{"seq":1}}"""), 400 },
            { "no events", Utf8("""{"batch":"b","sdk":"platform","source":"s","events":[]}"""), 400 },
            { "seq negative", Utf8(good.Replace("\"seq\":1", "\"seq\":-1", StringComparison.Ordinal)), 400 },
            { "seq fractional", Utf8(good.Replace("\"seq\":1", "\"seq\":1.5", StringComparison.Ordinal)), 400 },
            { "seq a text", Utf8(good.Replace("\"seq\":1", "\"seq\":\"1\"", StringComparison.Ordinal)), 400 },
            { "time a text", Utf8(good.Replace("\"time\":", "\"time\":\"x\",\"t\":", StringComparison.Ordinal)), 400 },
            { "name a number", Utf8(good.Replace("\"name\":\"ok\"", "\"name\":5", StringComparison.Ordinal)), 400 },
            { "name empty", Utf8(good.Replace("\"name\":\"ok\"", "\"name\":\"\"", StringComparison.Ordinal)), 400 },
            { "a lone surrogate", Utf8(good.Replace("\"name\":\"ok\"", "\"name\":\"\\ud800\"", StringComparison.Ordinal)), 400 },
            { "invalid UTF-8", invalidUtf8, 400 },
            { "one bad event among good ones", Utf8(AnalyticsBatches.Json("src", 1, ["a", "b", "c"]).Replace("\"seq\":3", "\"seq\":null", StringComparison.Ordinal)), 400 },
            { "a name over 4096 characters", Utf8(AnalyticsBatches.Json("src", 1, [new string('n', 4097)])), 400 },
            { "nested too deep", Utf8("{\"x\":" + new string('[', 100) + new string(']', 100) + "," + good[1..]), 400 },
            { "1001 events", Utf8(AnalyticsBatches.Json("src", 1, [.. Enumerable.Repeat("e", 1001)])), 413 },
            { "100,000 events", Utf8(AnalyticsBatches.Json("src", 1, [.. Enumerable.Repeat("event", 100_000)])), 413 },
            { "a 1 MB name", Utf8(AnalyticsBatches.Json("src", 1, [new string('n', 1024 * 1024)])), 413 },
        };
    }

    // The large bodies are built when the cases run: enumerated at discovery, the runner serialises every byte of
    // them and a loaded machine runs out of memory before the first test starts.
    [Theory]
    [MemberData(nameof(BadBatches), DisableDiscoveryEnumeration = true)]
    public async Task A_bad_batch_is_refused_whole_and_the_server_goes_on(string what, byte[] body, int status)
    {
        var answer = await AnalyticsBatches.PostAsync(Server, body);
        // The second post has no Content-Length, so a size limit that relied on that header alone
        // would fail here.
        var chunked = await AnalyticsBatches.PostAsync(Server, body, chunked: true);

        // Assert.True is used for its message, which names the failing case and shows the server's
        // answer.
        Assert.True(status == answer.Status, $"{what}: {answer.Status} {answer.Body}");
        Assert.Equal(status, chunked.Status);
        Assert.Contains("\"error\"", answer.Body, StringComparison.Ordinal);
        // Nothing may remain of either post, not even the good events "a" and "b" that come before
        // the one with a null seq.
        Assert.Equal(0, _server.Analytics.CountEvents());
        // A new source keeps this batch apart from the refused ones, so the count of 1 below can
        // only be its event.
        Assert.Equal(200, (await AnalyticsBatches.PostAsync(Server, AnalyticsBatches.Json("after", 1, ["fine"]))).Status);
        Assert.Equal(1, _server.Analytics.CountEvents());
    }

    [Fact]
    public async Task Names_that_look_like_sql_or_markup_are_stored_verbatim_and_shown_as_text()
    {
        string[] names = ["'); DROP TABLE events;--", "x' OR '1'='1", "Robert\"); DELETE FROM batches; --", "<script>alert(1)</script>", "名前 ✓\n\t"];
        Assert.Equal(200, (await AnalyticsBatches.PostAsync(Server, AnalyticsBatches.Json("src", 1, names))).Status);
        // Sequence 6 follows the five names at 1 to 5. This insert would fail if one of those
        // names had run as SQL and dropped the table.
        Assert.Equal(200, (await AnalyticsBatches.PostAsync(Server, AnalyticsBatches.Json("src", 6, ["still_here"]))).Status);

        Assert.Equal([.. names, "still_here"], _server.Analytics.Events().Select(e => e.Name));
        using var summary = JsonDocument.Parse(await AnalyticsBatches.GetAsync(Server, "analytics/v1/summary"));
        // The names are distinct and fall on one day, so each has its own row, and the rows must
        // come in ordinal name order.
        Assert.Equal(names.Append("still_here").Order(StringComparer.Ordinal),
            summary.RootElement.GetProperty("rows").EnumerateArray().Select(r => r.GetProperty("name").GetString()));
        var page = await AnalyticsBatches.GetAsync(Server, "analytics");
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;", page, StringComparison.Ordinal);
        // This looks at the entire page, so a bare script tag in the page's own markup would fail
        // it too.
        Assert.DoesNotContain("<script>", page, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_retried_batch_is_stored_once_and_an_overlapping_one_adds_only_its_new_events()
    {
        var batch = AnalyticsBatches.Json("src", 1, ["a", "b", "c"]);
        var first = await AnalyticsBatches.PostAsync(Server, batch);
        var retry = await AnalyticsBatches.PostAsync(Server, batch);
        // The range 2 to 4 gives a new batch id, so the batch as a whole is no duplicate. Its
        // events 2 and 3 are already stored for this source, which leaves only "d" at 4 to add.
        var overlapping = await AnalyticsBatches.PostAsync(Server, AnalyticsBatches.Json("src", 2, ["b", "c", "d"]));

        Assert.Equal("""{"batch":"src:1-3","stored":3,"duplicate":false}""", first.Body);
        Assert.Equal("""{"batch":"src:1-3","stored":0,"duplicate":true}""", retry.Body);
        Assert.Equal("""{"batch":"src:2-4","stored":1,"duplicate":false}""", overlapping.Body);
        Assert.Equal(["a", "b", "c", "d"], _server.Analytics.Events().Select(e => e.Name));
    }

    [Fact]
    public async Task Fifty_clients_uploading_at_once_lose_nothing_and_repeat_nothing()
    {
        // Each client sends 20 * 25 = 500 events, 25,000 in all.
        const int Clients = 50, Batches = 20, PerBatch = 25;
        await Task.WhenAll(Enumerable.Range(0, Clients).Select(client => Task.Run(async () =>
        {
            for (var b = 0; b < Batches; b++)
            {
                // Batch b starts at 1 + b * 25, so b = 2 covers 51 to 75 and a client's batches
                // join without gap or overlap. Clients use the same numbers under different
                // sources, which must not collide.
                var json = AnalyticsBatches.Json("client" + client, 1 + b * PerBatch, [.. Enumerable.Range(0, PerBatch).Select(i => $"c{client}_e{b * PerBatch + i}")]);
                Assert.Equal(200, (await AnalyticsBatches.PostAsync(Server, json)).Status);
                // Batches 0, 5, 10 and 15 are sent again while other clients are still uploading.
                if (b % 5 == 0)
                {
                    Assert.Contains("\"duplicate\":true", (await AnalyticsBatches.PostAsync(Server, json)).Body, StringComparison.Ordinal);
                }
            }
        })));

        var stored = _server.Analytics.Events();
        Assert.Equal(Clients * Batches * PerBatch, stored.Count);
        foreach (var group in stored.GroupBy(e => e.Source))
        {
            // GroupBy keeps the order of Events, so this fails on a gap, on a repeat and on events
            // out of sequence order.
            Assert.Equal(Enumerable.Range(1, Batches * PerBatch).Select(i => (long)i), group.Select(e => e.Seq));
        }
    }

    [Fact]
    public async Task The_summary_counts_each_name_per_day_and_sdk_and_the_file_keeps_them_across_a_restart()
    {
        await AnalyticsBatches.PostAsync(Server, AnalyticsBatches.Json("p", 1, ["GameLaunch", "GameLaunch", "level_1_play"]));
        await AnalyticsBatches.PostAsync(Server, AnalyticsBatches.Json("e", 1, ["GameLaunch"], sdk: "event"));
        // Source "p" goes on at 4 because its numbers 1 to 3 are taken; a reused number would
        // count as a duplicate and add nothing.
        await AnalyticsBatches.PostAsync(Server, AnalyticsBatches.Json("p", 4, ["GameLaunch"], time: AnalyticsBatches.Day2));
        // The first server has to be down before the second opens the same database, and what
        // follows is then read from the file.
        await _server.DisposeAsync();
        _server = await StartAsync();

        // The last two numbers of a row are the platform and event SDK counts: GameLaunch on the
        // first day has 2 and 1, which the JSON below adds up to 3. Rows are ordered by day, then
        // name.
        Assert.Equal(
            [
                new SummaryRow("2025-12-23", "GameLaunch", 2, 1),
                new SummaryRow("2025-12-23", "level_1_play", 1, 0),
                new SummaryRow("2025-12-24", "GameLaunch", 1, 0),
            ],
            _server.Analytics.Summary());
        var json = await AnalyticsBatches.GetAsync(Server, "analytics/v1/summary");
        Assert.Contains("""{"day":"2025-12-23","name":"GameLaunch","count":3,"platform":2,"event":1}""", json, StringComparison.Ordinal);
        // The total counts events, 3 + 1 + 1 = 5, not the three rows.
        Assert.EndsWith("""],"total":5}""", json, StringComparison.Ordinal);
        var page = await AnalyticsBatches.GetAsync(Server, "analytics");
        // The middle 0 is the event SDK's count; the outer cells are the platform count and the
        // sum, both 1.
        Assert.Contains("<td>2025-12-24</td><td>GameLaunch</td><td class=\"n\">1</td><td class=\"n\">0</td><td class=\"n\">1</td>", page, StringComparison.Ordinal);
    }
}
