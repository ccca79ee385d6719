using System.Reflection;
using Xunit;

namespace CageBrawl.Game.Tests.Support;

/// <summary>The helper programs the kill tests run as child processes, and the dotnet host that runs them.</summary>
internal static class ChildProgram
{
    /// <summary>The built program named by the test assembly's metadata <paramref name="key"/>.</summary>
    public static string PathOf(string key)
    {
        var path = typeof(ChildProgram).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(attribute => attribute.Key == key).Value!;
        Assert.True(File.Exists(path), $"the program is not built at '{path}'");
        return path;
    }

    public static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli))
        {
            return fromCli;
        }
        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
