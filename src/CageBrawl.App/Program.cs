/*
 * Hands the arguments and AppShell.Run to CommandLine.Run, whose result becomes the exit code.
 */
using CageBrawl.App.Cli;
using CageBrawl.App.Shell;

namespace CageBrawl.App;

public static class Program
{
    public static int Main(string[] args) => CommandLine.Run(args, AppShell.Run);
}
