/*
 * Edits a content folder while a server is serving it and checks that the answers follow. Each
 * test gets a server and temporary folder of its own from EmptyContent, changes something on disk,
 * then calls ShowsAsync, which asks repeatedly through AnswerAsync until the expected answer
 * arrives or ten seconds have passed. A single request straight after a write could still get the
 * old answer.
 */
using System.Net;

namespace CageBrawl.ContentServer.Tests;

public sealed class ChangeTests
{
    [Fact]
    public async Task Edited_added_and_removed_files_show_shortly_after()
    {
        await using var served = await EmptyContent.StartAsync();
        var client = served.Client;
        var file = Path.Combine(served.Directory, "CrossPromotion", "MoreApps.json");
        // Asking before the file exists means that a server holding on to its 404 would fail the
        // next step.
        Assert.Equal("404 not found", await AnswerAsync(client, "CrossPromotion/MoreApps.json"));

        File.WriteAllText(file, """{"Group1":[]}""");
        await ShowsAsync(client, "CrossPromotion/MoreApps.json", """200 {"Group1":[]}""");

        File.WriteAllText(file, """{"Group1":["com.x.new"]}""");
        await ShowsAsync(client, "CrossPromotion/MoreApps.json", """200 {"Group1":["com.x.new"]}""");

        File.Delete(file);
        await ShowsAsync(client, "CrossPromotion/MoreApps.json", "404 not found");
    }

    [Fact]
    public async Task A_folder_made_after_the_start_is_served_too()
    {
        await using var served = await EmptyContent.StartAsync();
        var folder = Path.Combine(served.Directory, "CrossPromotion", "Icons");
        Directory.CreateDirectory(folder);
        // The file follows its folder at once, so it may be there before the server has noticed
        // the folder, and must be found all the same.
        File.WriteAllText(Path.Combine(folder, "com.x.app.png"), "icon");
        await ShowsAsync(served.Client, "CrossPromotion/Icons/com.x.app.png", "200 icon");
    }

    [Fact]
    public async Task The_lookup_table_is_read_again_when_it_changes()
    {
        await using var served = await EmptyContent.StartAsync();
        var client = served.Client;
        var table = Path.Combine(served.Directory, "CrossPromotion", "apps.tsv");
        const string group = "CrossPromotion/GroupsController.php?unique_identifier=com.x.app";
        Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync(group)).StatusCode);

        File.WriteAllText(table, "com.x.app Group1 1\n");
        await ShowsAsync(client, group, "200 Group1");

        // Group1 is still in the table but for another app, so an answer of "Group1" would mean
        // the old table or the wrong row.
        File.WriteAllText(table, "com.x.app Group22 1\ncom.x.b Group1 0\n");
        await ShowsAsync(client, group, "200 Group22");
    }

    private static async Task<string> AnswerAsync(HttpClient client, string path)
    {
        using var response = await client.GetAsync(path);
        // Joining status and body, as in "200 Group1", means a right status with an old body does
        // not count as a match.
        return $"{(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}";
    }

    /// <summary>Changes reach the server through its folder watcher, a few milliseconds after they are made.</summary>
    private static async Task ShowsAsync(HttpClient client, string path, string expected)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        var answer = await AnswerAsync(client, path);
        while (answer != expected && DateTime.UtcNow < deadline)
        {
            await Task.Delay(5);
            answer = await AnswerAsync(client, path);
        }
        // The loop also ends at the deadline without throwing; this then fails and shows the last
        // answer.
        Assert.Equal(expected, answer);
    }

    /// <summary>An empty content folder of its own, served while the test edits it.</summary>
    private sealed class EmptyContent(string directory, ContentServerHost server) : IAsyncDisposable
    {
        /// <summary>
        /// This property hides the System.IO class inside EmptyContent, hence the full names below.
        /// </summary>
        public string Directory { get; } = directory;
        public HttpClient Client { get; } = new() { BaseAddress = server.BaseAddress };

        public static async Task<EmptyContent> StartAsync()
        {
            var directory = Path.Combine(Path.GetTempPath(), "cagebrawl-change-" + Guid.NewGuid().ToString("N"));
            // The tests write straight into CrossPromotion, and File.WriteAllText does not create
            // missing folders.
            System.IO.Directory.CreateDirectory(Path.Combine(directory, "CrossPromotion"));
            return new EmptyContent(directory, await ContentServerHost.StartAsync(directory, "http://127.0.0.1:0"));
        }

        public async ValueTask DisposeAsync()
        {
            Client.Dispose();
            // The server stops before its folder goes, so it is not serving or watching files
            // while they are deleted.
            await server.DisposeAsync();
            System.IO.Directory.Delete(Directory, recursive: true);
        }
    }
}
