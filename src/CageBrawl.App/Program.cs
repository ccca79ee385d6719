using CageBrawl.App.Cli;
using CageBrawl.App.Shell;

namespace CageBrawl.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.IsValid)
        {
            Console.Error.WriteLine(parsed.Error);
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (parsed.Options!.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        return AppShell.Run(parsed.Options);
    }
}
