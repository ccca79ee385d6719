/*
 * Climbs from the folder the tests run in to the first parent that holds the solution file, and
 * takes the content folder beside it.
 */
namespace CageBrawl.ContentServer.Tests;

/// <summary>The repository's own content/ folder, found from the test's output folder.</summary>
public static class RepositoryContent
{
    /// <summary>
    /// Found once, when the class is first used, then shared. The folder itself is not checked for
    /// existence.
    /// </summary>
    public static string Directory { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CageBrawl.sln")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        throw new DirectoryNotFoundException("No folder holding CageBrawl.sln above " + AppContext.BaseDirectory);
    }
}
