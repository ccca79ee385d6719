using System.Numerics;
using System.Text;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;

namespace CageBrawl.Game.Plugins.Ads.Debugger;

/// <summary>
/// The maker's debugger overlay: F9 shows or hides it, on top of everything (full-screen ads included), and it
/// is written again four times a second of real time while shown. Its sections are the ad mediation's tables
/// and whatever other plug-ins add with <see cref="AddSection"/>; the right column holds the last lines of the
/// plug-in log gate. Hidden, it costs one key test a frame.
/// </summary>
public sealed class MediationDebugger : Behaviour
{
    public const Key ToggleKey = Key.F9;
    public const int SortOrder = 5000;
    public const double RefreshSeconds = 0.25;

    private readonly List<IDebuggerSection> _sections = [];
    private readonly StringBuilder _text = new();
    private GameObject? _panel;
    private Text? _tables;
    private Text? _log;
    private double _nextRefresh;

    /// <summary>Where the gate's last lines come from; the app adds it to the host's log.</summary>
    public GatedLogTail? LogTail { get; set; }

    public IReadOnlyList<IDebuggerSection> Sections => _sections;

    public bool IsOpen => _panel is { activeSelf: true };

    /// <summary>The tables as last written (empty while hidden).</summary>
    public string TablesText => _tables?.text ?? "";

    public string LogText => _log?.text ?? "";

    public void AddSection(IDebuggerSection section)
    {
        ArgumentNullException.ThrowIfNull(section);
        _sections.Add(section);
    }

    protected override void Awake()
    {
        var canvas = new GameObject("Mediation Debugger Canvas");
        canvas.AddComponent(new Canvas { SortOrder = SortOrder });
        GameObject.DontDestroyOnLoad(canvas);
        _panel = Node("Debugger", canvas.transform, r => r.Stretch(16));
        _panel.AddComponent(new Image { Color = new Color(0.04f, 0.05f, 0.07f, 0.95f), CornerRadius = 10, RaycastTarget = false });
        var title = Node("Title", _panel.transform, r => r.Place(Vector2.Zero, new Vector2(14, 8), new Vector2(1200, 26), Vector2.Zero));
        title.AddComponent(new Text { text = "Mediation debugger (F9 hides)", FontSize = 20, Alignment = TextAlignment.TopLeft, Color = new Color(1f, 0.72f, 0.1f) });
        _tables = Column("Tables", new Vector2(14, 40), new Vector2(700, 630));
        _log = Column("Gated log", new Vector2(724, 40), new Vector2(510, 630));
        _panel.SetActive(false);
    }

    private Text Column(string name, Vector2 at, Vector2 size)
    {
        var node = Node(name, _panel!.transform, r => r.Place(Vector2.Zero, at, size, Vector2.Zero));
        return node.AddComponent(new Text { FontSize = 13, Alignment = TextAlignment.TopLeft, Color = new Color(0.9f, 0.93f, 0.96f) });
    }

    private static GameObject Node(string name, Transform parent, Action<RectTransform> layout)
    {
        var node = new GameObject(name);
        node.Transform.SetParent(parent);
        layout(node.AddComponent(new RectTransform()));
        return node;
    }

    protected override void Update()
    {
        // The raw input: the overlay works over full-screen ads, which take the game's input.
        if (EngineHost.Current?.Input.GetKeyDown(ToggleKey) == true)
        {
            Toggle();
        }
        if (IsOpen && Time.RealTime >= _nextRefresh)
        {
            Refresh();
        }
    }

    public void Toggle()
    {
        _panel?.SetActive(!IsOpen);
        if (IsOpen)
        {
            Refresh();
        }
    }

    /// <summary>Writes every section and the log column now.</summary>
    public void Refresh()
    {
        _nextRefresh = Time.RealTime + RefreshSeconds;
        _text.Clear();
        Describe(_text, _sections);
        if (_tables is not null)
        {
            _tables.text = _text.ToString();
        }
        if (_log is not null)
        {
            _log.text = "== Last plug-in log lines ==\n" + string.Join('\n', LogTail?.Lines ?? []);
        }
    }

    /// <summary>All sections as plain text, as the report on the command line prints them.</summary>
    public static string Describe(IEnumerable<IDebuggerSection> sections)
    {
        var text = new StringBuilder();
        Describe(text, sections);
        return text.ToString();
    }

    private static void Describe(StringBuilder text, IEnumerable<IDebuggerSection> sections)
    {
        foreach (var section in sections)
        {
            text.Append("== ").Append(section.Title).Append(" ==\n");
            section.Describe(text);
            text.Append('\n');
        }
    }
}
