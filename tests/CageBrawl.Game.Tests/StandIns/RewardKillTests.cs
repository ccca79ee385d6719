using System.Diagnostics;
using System.Globalization;
using CageBrawl.Engine.Hosting;
using Xunit;

namespace CageBrawl.Game.Tests.StandIns;

/// <summary>
/// Runs the RewardWatcher program (a rewarded video watched through the real ads manager into the shop) and kills
/// it with SIGKILL as soon as it says the shop paid; the coins are on disk, and the next run starts from them.
/// </summary>
public sealed class RewardKillTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cagebrawl-reward-kill").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task A_reward_paid_just_before_the_game_is_killed_keeps_its_100_coins()
    {
        Assert.Equal((0, 100), await WatchAndKillAsync());
        Assert.Contains("\"TotalStars\": 100", File.ReadAllText(Path.Combine(_folder, EngineHost.PreferencesFileName)), StringComparison.Ordinal);
        Assert.Equal((100, 200), await WatchAndKillAsync());
    }

    /// <summary>The balance the child started with and the one it reported after the reward, killed right after that.</summary>
    private async Task<(int Before, int After)> WatchAndKillAsync()
    {
        using var child = Process.Start(new ProcessStartInfo(ChildPrograms.DotnetHost(), [WatcherPath(), _folder])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("the watcher did not start");
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            var before = Number(await child.StandardOutput.ReadLineAsync(timeout.Token), "coins ");
            var after = Number(await child.StandardOutput.ReadLineAsync(timeout.Token), "rewarded ");
            return (before, after);
        }
        finally
        {
            child.Kill();
            await child.WaitForExitAsync();
        }
    }

    private static int Number(string? line, string prefix)
    {
        Assert.NotNull(line);
        Assert.StartsWith(prefix, line, StringComparison.Ordinal);
        return int.Parse(line.AsSpan(prefix.Length), CultureInfo.InvariantCulture);
    }

    private static string WatcherPath() =>
        ChildPrograms.Path(typeof(RewardKillTests).Assembly, "RewardWatcherPath") ?? throw new InvalidOperationException("the watcher program is not built");
}
