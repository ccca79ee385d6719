/*
 * Checks when HXLogsManager writes log lines and how the plug-in accessors find their components.
 * The constructor registers two scenes: "Plugins", where one object carries the domain choice, the
 * log gate and the ads manager, and "Empty", which has none of them. A test loads one of the
 * scenes, logs through the gate and looks for the text in the host's memory log. Whether a line
 * appears depends on the ads manager, which must exist and have its _HXLogs flag set.
 */
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Hosting;
using CageBrawl.Game.Plugins.Ads;
using CageBrawl.Game.Plugins.Foundation;
using Xunit;

namespace CageBrawl.Game.Tests.Plugins.Foundation;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because the accessors used
/// here are static.
/// </summary>
[Collection("Host")]
public sealed class LogGateTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly MemoryLogSink _log;
    private readonly EngineHost _host;

    public LogGateTests()
    {
        _log = _test.Log;
        _host = _test.Host;
        _host.Scenes.Register("Plugins", () =>
        {
            var root = new GameObject("Plugins");
            root.AddComponent<HXAllPluginsDonotDestroy>()._domianNameURL = DomainName.BRISKEN_DOT_COM;
            root.AddComponent<HXLogsManager>();
            root.AddComponent<VODizManager>();
        });
        _host.Scenes.Register("Empty", () => _ = new GameObject("Nothing"));
    }

    public void Dispose() => _test.Dispose();

    [Theory]
    [InlineData("hello", "HXLogsManager: VODizManager: hello")]
    [InlineData("", "HXLogsManager: VODizManager: ")]
    [InlineData("  spaced : text ", "HXLogsManager: VODizManager:   spaced : text ")]
    public void Open_gate_writes_the_prefixed_line_unchanged(string message, string expected)
    {
        _host.LoadFirstScene("Plugins");
        _host.Step(1 / 60.0);
        var ads = VODizManager.Instance!;

        HXLogsManager.instance!.DebugLog(ads, message);
        HXLogsManager.instance!.DebugLogError(ads, message);

        // LogEntry equality includes the timestamp, so it is reset to the default on the logged
        // entries before they are compared.
        Assert.Contains(new LogEntry(LogLevel.Information, expected), _log.Entries.Select(e => e with { Timestamp = default }));
        Assert.Contains(new LogEntry(LogLevel.Error, expected), _log.Entries.Select(e => e with { Timestamp = default }));
    }

    [Fact]
    public void Sender_is_named_by_its_simple_type_name()
    {
        _host.LoadFirstScene("Plugins");
        _host.Step(1 / 60.0);

        // The sender is the game object itself rather than a component, so the prefix reads
        // "GameObject" and not the object's name, "Plugins".
        HXLogsManager.Log(VODizManager.Instance!.gameObject, "from the object");

        Assert.Contains("HXLogsManager: GameObject: from the object", _log.Lines);
    }

    [Fact]
    public void Cleared_flag_silences_information_and_error_lines()
    {
        _host.LoadFirstScene("Plugins");
        _host.Step(1 / 60.0);
        // The flag sits on the ads manager, not on the gate, and silences errors as well as
        // information.
        VODizManager.Instance!._HXLogs = false;

        HXLogsManager.instance!.DebugLog(this, "quiet");
        HXLogsManager.instance!.DebugLogError(this, "quiet error");

        Assert.DoesNotContain(_log.Lines, l => l.Contains("quiet", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_ads_manager_nothing_is_written_and_nothing_fails()
    {
        _host.LoadFirstScene("Empty");
        // A gate without an ads manager: both instance methods and the static Log must stay silent
        // instead of failing on the missing manager.
        var gate = new GameObject("Gate").AddComponent<HXLogsManager>();

        gate.DebugLog(this, "no manager");
        gate.DebugLogError(this, "no manager");
        HXLogsManager.Log(this, "no manager");

        Assert.Null(VODizManager.Instance);
        Assert.DoesNotContain(_log.Lines, l => l.Contains("no manager", StringComparison.Ordinal));
    }

    [Fact]
    public void Accessors_find_their_components_and_make_them_persistent()
    {
        _host.LoadFirstScene("Plugins");
        Assert.Equal(DomainName.BRISKEN_DOT_COM, HXAllPluginsDonotDestroy.instance!._domianNameURL);
        Assert.True(HXLogsManager.instance!.gameObject.IsPersistent);

        // Loading another scene must not remove the plug-in root. The selected content root still
        // follows from the domain set on that surviving component.
        _host.Scenes.Load("Empty");
        _host.Step(1 / 60.0);

        Assert.NotNull(HXAllPluginsDonotDestroy.instance);
        Assert.Equal("https://brisken.com/", ContentServerAccess.SelectedRoot);
    }

    [Fact]
    public void Without_a_plug_in_root_no_domain_is_selected()
    {
        _host.LoadFirstScene("Empty");
        Assert.Null(HXAllPluginsDonotDestroy.instance);
        Assert.Equal("", ContentServerAccess.SelectedRoot);
    }

    [Fact]
    public void A_removed_component_stops_counting_and_the_accessor_searches_again()
    {
        _host.LoadFirstScene("Plugins");
        var first = VODizManager.Instance!;
        // Destroys the object that also carries the log gate, so the static Log below has neither
        // gate nor manager to use. The step lets the removal take effect before the accessor is
        // read.
        GameObject.Destroy(first.gameObject);
        _host.Step(1 / 60.0);

        Assert.Null(VODizManager.Instance);
        HXLogsManager.Log(this, "after removal");
        Assert.DoesNotContain(_log.Lines, l => l.Contains("after removal", StringComparison.Ordinal));
    }
}
