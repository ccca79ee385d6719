using System.Net;

namespace CageBrawl.ContentServer.Tests;

public sealed class ChangeTests
{
    [Fact]
    public async Task Edited_added_and_removed_files_show_at_the_next_request()
    {
        await using var served = await EmptyContent.StartAsync();
        var client = served.Client;
        var file = Path.Combine(served.Directory, "CrossPromotion", "MoreApps.json");
        Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync("CrossPromotion/MoreApps.json")).StatusCode);

        File.WriteAllText(file, """{"Group1":[]}""");
        Assert.Equal("""{"Group1":[]}""", await client.GetStringAsync("CrossPromotion/MoreApps.json"));

        File.WriteAllText(file, """{"Group1":["com.x.new"]}""");
        Assert.Equal("""{"Group1":["com.x.new"]}""", await client.GetStringAsync("CrossPromotion/MoreApps.json"));

        File.Delete(file);
        Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync("CrossPromotion/MoreApps.json")).StatusCode);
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
        Assert.Equal("Group1", await client.GetStringAsync(group));

        File.WriteAllText(table, "com.x.app Group22 1\ncom.x.b Group1 0\n");
        Assert.Equal("Group22", await client.GetStringAsync(group));
    }

    /// <summary>An empty content folder of its own, served while the test edits it.</summary>
    private sealed class EmptyContent(string directory, ContentServerHost server) : IAsyncDisposable
    {
        public string Directory { get; } = directory;
        public HttpClient Client { get; } = new() { BaseAddress = server.BaseAddress };

        public static async Task<EmptyContent> StartAsync()
        {
            var directory = Path.Combine(Path.GetTempPath(), "cagebrawl-change-" + Guid.NewGuid().ToString("N"));
            System.IO.Directory.CreateDirectory(Path.Combine(directory, "CrossPromotion"));
            return new EmptyContent(directory, await ContentServerHost.StartAsync(directory, "http://127.0.0.1:0"));
        }

        public async ValueTask DisposeAsync()
        {
            Client.Dispose();
            await server.DisposeAsync();
            System.IO.Directory.Delete(Directory, recursive: true);
        }
    }
}
