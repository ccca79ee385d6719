using System.Reflection;

namespace CageBrawl.Testing;

/// <summary>Helper programs that tests run as child processes (to kill them, say), started with the same dotnet host.</summary>
public static class ChildPrograms
{
    /// <summary>
    /// The program's built DLL, named in the test assembly by an <see cref="AssemblyMetadataAttribute"/> under
    /// <paramref name="key"/> (the test project's file sets it); null when it is not named or not built.
    /// </summary>
    public static string? Path(Assembly testAssembly, string key)
    {
        ArgumentNullException.ThrowIfNull(testAssembly);
        var path = testAssembly.GetCustomAttributes<AssemblyMetadataAttribute>().SingleOrDefault(attribute => attribute.Key == key)?.Value;
        return path is not null && File.Exists(path) ? path : null;
    }

    /// <summary>The dotnet host that runs this process (so a child runs on the same runtime), or "dotnet" from the path.</summary>
    public static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli))
        {
            return fromCli;
        }
        var current = Environment.ProcessPath;
        return current is not null && System.IO.Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
