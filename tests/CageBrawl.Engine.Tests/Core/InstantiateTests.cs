/*
 * Checks what GameObject.Instantiate copies, what it shares and when the copy wakes. Tests build
 * templates with CreateTemplate, which get no callbacks themselves, then instantiate them and
 * compare copy and template. Settings supplies fields of different kinds for the copying tests,
 * while Probe components write their callbacks to the CallLog for the tests of order. Template and
 * copies write to the same log, so one text shows the calls of all of them in sequence.
 */
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Tests.Support;
using CageBrawl.Engine.UI;
using Xunit;

namespace CageBrawl.Engine.Tests.Core;

[Collection("Host")]
public sealed class InstantiateTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly CallLog _log = new();

    public void Dispose() => _test.Dispose();

    /// <summary>A component with the kinds of settings a scene author sets: values, lists, arrays and references.</summary>
    private sealed class Settings : Behaviour
    {
        /// <summary>
        /// The fields differ in how they must be copied: plain values, lists and arrays that need
        /// their own instance, a readonly list, and references that lie inside or outside the
        /// template.
        /// </summary>
        public int Count;
        public string Label = "";
        public List<int> Numbers = [];
        public readonly List<string> Names = [];
        public GameObject[] Targets = [];
        public List<Settings> Peers = [];
        public GameObject? Inside;
        public GameObject? Outside;
        public Settings? Sibling;
    }

    /// <summary>
    /// Builds a root with one child. Its settings refer to the child and to an object outside, so
    /// one template covers both kinds of reference. The child and its component must come first,
    /// because the root's settings point to them.
    /// </summary>
    private static (GameObject Root, Settings Settings, GameObject Child) BuildTemplate(GameObject outside)
    {
        var root = GameObject.CreateTemplate("enemy");
        root.Tag = "Enemy";
        root.Transform.LocalPosition = new(1, 2, 3);
        var child = GameObject.CreateTemplate("weapon");
        child.Transform.SetParent(root.Transform);
        var childSettings = child.AddComponent(new Settings { Count = 7 });
        var settings = root.AddComponent(new Settings
        {
            Count = 3,
            Label = "brute",
            Numbers = [1, 2],
            Targets = [child, outside],
            Peers = [childSettings],
            Inside = child,
            Outside = outside,
            Sibling = childSettings,
        });
        settings.Names.Add("first");
        return (root, settings, child);
    }

    [Fact]
    public void Copy_is_deep_lists_are_not_shared_and_references_into_the_template_point_at_the_copy()
    {
        var outside = new GameObject("arena");
        var (template, original, templateChild) = BuildTemplate(outside);

        var copy = GameObject.Instantiate(template);
        var settings = copy.GetComponent<Settings>()!;
        // The copy's own child is fetched through the hierarchy and serves below as the yardstick
        // for redirected references.
        var copyChild = copy.Transform.GetChild(0).GameObject;

        Assert.NotSame(template, copy);
        Assert.Equal(("enemy", "Enemy", new System.Numerics.Vector3(1, 2, 3)), (copy.Name, copy.Tag, copy.Transform.LocalPosition));
        Assert.Equal("weapon", copyChild.Name);
        Assert.Equal((3, "brute"), (settings.Count, settings.Label));
        Assert.Equal(7, copyChild.GetComponent<Settings>()!.Count);

        // The copy is changed and the template is then read: a shared list would show the extra
        // entry there.
        settings.Numbers.Add(3);
        settings.Names.Add("second");
        Assert.Equal([1, 2], original.Numbers);
        Assert.Equal(["first"], original.Names);

        Assert.Same(copyChild, settings.Inside);
        Assert.Same(copyChild.GetComponent<Settings>(), settings.Sibling);
        Assert.Same(copyChild.GetComponent<Settings>(), Assert.Single(settings.Peers));
        // The array mixes both kinds, so redirection is decided for each element: the child is
        // replaced by its copy, the outside object stays.
        Assert.Equal<GameObject>([copyChild, outside], settings.Targets);
        Assert.NotSame(original.Targets, settings.Targets);
        Assert.Same(outside, settings.Outside);
        // Redirecting must not reach back into the template, or the next copy would be built from
        // references to this one.
        Assert.Same(templateChild, original.Inside);
    }

    [Fact]
    public void Button_copies_do_not_share_click_listeners_with_the_template_or_each_other()
    {
        var template = GameObject.CreateTemplate("button");
        template.AddComponent<RectTransform>();
        var templateButton = template.AddComponent<Button>();
        // Added before copying, so the copies take this listener with them; listeners added later
        // belong to one button alone.
        templateButton.onClick.AddListener(() => _log.Add("template"));

        var first = GameObject.Instantiate(template).GetComponent<Button>()!;
        var second = GameObject.Instantiate(template).GetComponent<Button>()!;
        first.onClick.AddListener(() => _log.Add("first"));
        second.onClick.AddListener(() => _log.Add("second"));

        first.Press();
        // The inherited listener runs first, then the button's own. "second" is absent, so the two
        // copies do not share a list.
        Assert.Equal("template first", _log.Text);
        Assert.Equal(1, templateButton.onClick.ListenerCount);
    }

    [Fact]
    public void Clone_wakes_after_its_whole_tree_exists_and_templates_never_get_callbacks()
    {
        var template = GameObject.CreateTemplate("t");
        var child = GameObject.CreateTemplate("t-child");
        child.Transform.SetParent(template.Transform);
        var rootProbe = template.AddComponent(new Probe(_log, "R"));
        child.AddComponent(new Probe(_log, "C"));
        // The hook is set on the template and carried over to the copy. It works on the probe
        // passed to it, which is the copy's, so ChildCount tells whether the child was already
        // attached when Awake ran.
        rootProbe.OnAwakeHook = self => _log.Add(self.gameObject.Transform.ChildCount == 1 && self.gameObject.GetComponentInChildren<Probe>() is not null ? "tree-complete" : "tree-partial");

        // A frame with nothing but templates must leave the log empty.
        _test.Frame();
        Assert.Empty(_log.Entries);

        GameObject.Instantiate(template);
        // Awake and OnEnable run inside Instantiate, before any frame, with the root ahead of its
        // child.
        Assert.Equal("R.Awake tree-complete R.OnEnable C.Awake C.OnEnable", _log.Text);
        _log.Clear();
        _test.Frame();
        // Start waits for the next frame and runs for the whole tree before the first Update.
        Assert.Equal("R.Start C.Start R.Update C.Update R.LateUpdate C.LateUpdate", _log.Text);
        Assert.DoesNotContain(template, _test.Host.Objects);
    }

    [Fact]
    public void Inactive_template_gives_an_inactive_copy_that_wakes_when_activated()
    {
        var template = GameObject.CreateTemplate("t");
        template.SetActive(false);
        template.AddComponent(new Probe(_log, "A"));
        // The inactive state is copied too, and waking is put off until the first activation, not
        // dropped.
        var copy = GameObject.Instantiate(template);
        Assert.False(copy.ActiveSelf);
        Assert.Empty(_log.Entries);
        copy.SetActive(true);
        Assert.Equal("A.Awake A.OnEnable", _log.Text);
    }

    [Fact]
    public void Instantiate_inside_Awake_of_a_scene_object_wakes_the_clone_at_once_without_reordering_the_scene()
    {
        var template = GameObject.CreateTemplate("panel");
        template.AddComponent(new Probe(_log, "Clone"));
        _test.Host.Scenes.Register("S", () =>
        {
            new GameObject("a").AddComponent(new Probe(_log, "A")
            {
                OnAwakeHook = _ =>
                {
                    GameObject.Instantiate(template);
                    _log.Add("A.Awake-end");
                },
            });
            new GameObject("b").AddComponent(new Probe(_log, "B"));
        });
        _test.Host.LoadFirstScene("S");
        // The clone is fully awake before Instantiate returns, so its calls fall between A.Awake
        // and A.Awake-end. A.OnEnable still waits for A's own Awake to finish, and B keeps its
        // place after A.
        Assert.Equal("A.Awake Clone.Awake Clone.OnEnable A.Awake-end A.OnEnable B.Awake B.OnEnable", _log.Text);
    }

    [Fact]
    public void Instantiate_of_a_component_returns_the_matching_component_of_the_copy()
    {
        var template = GameObject.CreateTemplate("t");
        template.AddComponent<RectTransform>();
        var settings = template.AddComponent(new Settings { Count = 5 });
        // Passing a component copies its whole object, yet the caller gets the component back with
        // its type, so Count can be read without a search.
        var copy = GameObject.Instantiate(settings);
        Assert.NotSame(settings, copy);
        Assert.Equal(5, copy.Count);
        // The copy is an ordinary object even though its source was a template.
        Assert.False(copy.gameObject.IsTemplate);
    }

    [Fact]
    public void Instantiate_under_a_parent_attaches_the_copy_there()
    {
        var parent = new GameObject("parent");
        var template = GameObject.CreateTemplate("t");
        // The parent here is a live object, so a copy of a template can be placed straight into
        // the running scene.
        var copy = GameObject.Instantiate(template, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
    }
}
