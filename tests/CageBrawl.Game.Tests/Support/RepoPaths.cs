/*
 * Locates the repository from wherever the tests run, by looking for the solution file in the
 * binaries' folder and then in each parent, and derives the content folder from it.
 */
namespace CageBrawl.Game.Tests.Support;

internal static class RepoPaths
{
    /// <summary>The folder holding CageBrawl.sln, found by walking up from the test binaries.</summary>
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "CageBrawl.sln")))
                {
                    return dir.FullName;
                }
            }
            throw new DirectoryNotFoundException("CageBrawl.sln not found above the test binaries.");
        }
    }

    /// <summary>
    /// Walks up again on each read.
    /// </summary>
    public static string Content => Path.Combine(Root, "content");
}
