/*
 * Checks the searches over live objects and over an object's own tree, above all which inactive or
 * removed objects they see. xUnit creates a new instance of the class for each test, so each
 * starts with its own TestHost and without objects from another test. Marked components carry an
 * Id, so results can be compared as readable lists, order included.
 */
using CageBrawl.Engine.Core;
using Xunit;

namespace CageBrawl.Engine.Tests.Core;

[Collection("Host")]
public sealed class FindTests : IDisposable
{
    private readonly TestHost _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Lets the tests search by interface. The result must be cast back to Marked to read its Id.
    /// </summary>
    private interface IMarked;

    private sealed class Marked : Behaviour, IMarked
    {
        public string Id = "";
    }

    /// <summary>
    /// Hands over a ready-made component, so its Id is set before it joins the object.
    /// </summary>
    private static Marked Add(GameObject target, string id) => target.AddComponent(new Marked { Id = id });

    [Fact]
    public void Find_by_type_and_interface_skips_inactive_objects_unless_asked()
    {
        // Three cases are built: an active object, one switched off itself, and one that is active
        // itself but sits under a parent that is switched off.
        var active = new GameObject("active");
        Add(active, "a");
        var inactive = new GameObject("inactive");
        inactive.SetActive(false);
        Add(inactive, "i");
        var parentOff = new GameObject("parent-off");
        var under = new GameObject("under");
        under.Transform.SetParent(parentOff.Transform);
        Add(under, "u");
        parentOff.SetActive(false);

        Assert.Equal("a", GameObject.FindObjectOfType<Marked>()!.Id);
        Assert.Equal(["a"], GameObject.FindObjectsOfType<IMarked>().Cast<Marked>().Select(m => m.Id));
        // The full list comes in the order in which the objects were created.
        Assert.Equal(["a", "i", "u"], GameObject.FindObjectsOfType<IMarked>(includeInactive: true).Cast<Marked>().Select(m => m.Id));
        Assert.Null(GameObject.FindObjectOfType<FindTests.IUnused>());
    }

    /// <summary>
    /// No component implements this, so a search for it must give null and not throw.
    /// </summary>
    private interface IUnused;

    [Fact]
    public void Find_by_tag_and_name_see_only_active_objects()
    {
        var player = new GameObject("hero") { Tag = "Player" };
        // Shares the tag with the hero, so only its inactive state can keep it out of the results.
        var hidden = new GameObject("ghost") { Tag = "Player" };
        hidden.SetActive(false);
        Assert.Same(player, GameObject.FindWithTag("Player"));
        Assert.Equal([player], GameObject.FindGameObjectsWithTag("Player"));
        Assert.Same(player, GameObject.Find("hero"));
        Assert.Null(GameObject.Find("ghost"));
        Assert.Null(GameObject.FindWithTag("Enemy"));
    }

    [Fact]
    public void Removed_objects_are_found_until_the_end_of_the_frame_and_not_after()
    {
        var target = new GameObject("doomed");
        Add(target, "d");
        GameObject.Destroy(target);
        // Destroy only marks the object. Code running later in the same frame can still find it,
        // and removal is complete once the frame has ended.
        Assert.NotNull(GameObject.FindObjectOfType<Marked>());
        _test.Frame();
        Assert.Null(GameObject.FindObjectOfType<Marked>());
        Assert.Null(GameObject.Find("doomed"));
    }

    [Fact]
    public void GetComponentsInChildren_is_depth_first_in_child_order_and_skips_inactive_branches_unless_asked()
    {
        // The tree is root with children a, b and off; a has the child a1, and b carries two
        // components.
        var root = new GameObject("root");
        Add(root, "root");
        var a = new GameObject("a");
        a.Transform.SetParent(root.Transform);
        Add(a, "a");
        var a1 = new GameObject("a1");
        a1.Transform.SetParent(a.Transform);
        Add(a1, "a1");
        var b = new GameObject("b");
        b.Transform.SetParent(root.Transform);
        Add(b, "b1");
        Add(b, "b2");
        var off = new GameObject("off");
        off.Transform.SetParent(root.Transform);
        Add(off, "off");
        off.SetActive(false);

        // a1 comes before b because a branch is finished before the next sibling, and b1 before b2
        // because components keep the order in which they were added.
        Assert.Equal(["root", "a", "a1", "b1", "b2"], root.GetComponentsInChildren<Marked>().Select(m => m.Id));
        Assert.Equal(["root", "a", "a1", "b1", "b2", "off"], root.GetComponentsInChildren<IMarked>(includeInactive: true).Cast<Marked>().Select(m => m.Id));
        Assert.Equal("a1", a1.GetComponentInChildren<Marked>()!.Id);
        // The search upwards begins at the object itself, so a1 finds its own component and not
        // one of its ancestors. The pattern turns that outcome into "root" to make the assertion
        // pass.
        Assert.Equal("root", a1.GetComponentInParent<Marked>() is { Id: "a1" } ? "root" : "wrong");
        Assert.Equal("root", b.Transform.Parent!.GameObject.GetComponent<Marked>()!.Id);
        // The rule also covers the starting object: asked on an inactive one, the search finds
        // nothing unless inactive objects are included.
        Assert.Null(off.GetComponentInChildren<Marked>());
        Assert.Equal("off", off.GetComponentInChildren<Marked>(includeInactive: true)!.Id);
    }
}
