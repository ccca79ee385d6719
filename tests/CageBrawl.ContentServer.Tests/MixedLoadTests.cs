/*
 * Puts good, unknown and hostile requests on one server at the same time and checks that answers
 * do not get mixed up. Cases builds the list from the document rows of ServingTests, a few lookups
 * and the targets of HostileRequestTests. The test walks that list in a cycle from parallel
 * workers and collects mismatches in a concurrent queue, which must be empty at the end.
 */
using System.Collections.Concurrent;
using System.Net;

namespace CageBrawl.ContentServer.Tests;

public sealed class MixedLoadTests(ContentFixture fixture) : IClassFixture<ContentFixture>
{
    private const int Requests = 1000;
    private const int Parallelism = 16;

    [Fact]
    public async Task A_thousand_mixed_requests_in_parallel_all_answer_correctly()
    {
        var cases = Cases();
        var failures = new ConcurrentQueue<string>();
        // Past 30 seconds the token cancels the loop, so a hung server fails the test instead of
        // stalling the run.
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await Parallel.ForEachAsync(Enumerable.Range(0, Requests),
            new ParallelOptions { MaxDegreeOfParallelism = Parallelism, CancellationToken = deadline.Token },
            async (i, token) =>
            {
                var (path, status, body) = cases[i % cases.Count];
                // The number makes each URL different. It joins an existing query with an
                // ampersand: request 5 ends in "?random=5" for a plain path and "&random=5" for a
                // lookup.
                using var response = await fixture.Client.GetAsync($"{path}{(path.Contains('?') ? '&' : '?')}random={i}", token);
                var bytes = await response.Content.ReadAsByteArrayAsync(token);
                // A null body means that only the status is checked.
                if (response.StatusCode != status || (body is not null && !bytes.AsSpan().SequenceEqual(body)))
                {
                    failures.Enqueue($"{path}: {(int)response.StatusCode}, {bytes.Length} bytes");
                }
                if (bytes.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(ContentFixture.Secret)) >= 0)
                {
                    failures.Enqueue($"{path}: leaked the secret");
                }
            });
        Assert.Empty(failures);
    }

    private static List<(string Path, HttpStatusCode Status, byte[]? Body)> Cases()
    {
        var cases = new List<(string, HttpStatusCode, byte[]?)>();
        foreach (var row in (IEnumerable<object[]>)ServingTests.Documents)
        {
            cases.Add(((string)row[0], HttpStatusCode.OK, (byte[])row[2]));
        }
        cases.Add(("CrossPromotion/GroupsController.php?unique_identifier=com.x.app", HttpStatusCode.OK, "Group1"u8.ToArray()));
        cases.Add(("CrossPromotion/EnableController.php?unique_identifier=com.x.off", HttpStatusCode.OK, "0"u8.ToArray()));
        cases.Add(("CrossPromotion/EnableController.php?unique_identifier=com.x.unknown", HttpStatusCode.NotFound, null));
        cases.Add(("AdsMediation/com.x.unknown.json", HttpStatusCode.NotFound, null));
        cases.Add(("CrossPromotion/Icons/nothing.png", HttpStatusCode.NotFound, null));
        foreach (var row in (IEnumerable<object[]>)HostileRequestTests.HostileTargets)
        {
            var target = ((string)row[0]).TrimStart('/');
            // The encoded NUL target answers 400 rather than 404, so it does not fit the single
            // status given to hostile targets here.
            if (!target.Contains("%00", StringComparison.Ordinal))
            {
                cases.Add((target, HttpStatusCode.NotFound, null));
            }
        }
        return cases;
    }
}
