/*
 * Checks what Object.Instantiate gives back for a component or game object and the tree under it.
 * References that point inside the copied tree must lead to the copy's own objects, while
 * references that point outside must stay as they are. BuildTree and the struct types lay out the
 * reference shapes to be walked, and the tests compare copy and source by identity. Other tests
 * pin when Awake and Start run on a copy, using host.Tick to move frames and Journal to read the
 * hook calls.
 */
using System.Numerics;
using SlideCrew.Engine;

namespace SlideCrew.Engine.Tests.Core;

public class InstantiateTests : EngineTest
{
    [Serializable]
    public sealed class Settings
    {
        public float speed = 1f;
        public List<Transform> points = new();
    }

    public sealed class Holder : Behaviour
    {
        public Transform? inner;
        public GameObject? outside;
        public Holder? self;
        public List<Transform> children = new();
        public Transform[] array = Array.Empty<Transform>();
        public Settings settings = new();
        public int value;
        public EngineEvent clicked = new();
        public int clicks;
        /// <summary>
        /// Set by Awake from the value it finds. BuildTree assigns 42 only after AddComponent has
        /// already woken the source, so the source holds false here, and a true on the copy proves
        /// that its fields were filled before its own Awake ran.
        /// </summary>
        public bool awokeWithValue;
        /// <summary>
        /// Stays -1 until Start has run, which keeps "not started" apart from a started holder
        /// whose value is 0.
        /// </summary>
        public int startValue = -1;

        public void OnClick() => clicks++;

        protected override void Awake() => awokeWithValue = value == 42;

        protected override void Start() => startValue = value;
    }

    private static (GameObject root, Holder holder, Transform child) BuildTree(GameObject outside)
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(0, 2, 0);
        var h = root.AddComponent<Holder>();
        h.inner = child.transform;
        h.outside = outside;
        h.self = h;
        h.children.Add(child.transform);
        // One inner and one outer element in the same array, so the choice between remapping and
        // keeping has to be made per element.
        h.array = new Transform[] { child.transform, outside.transform };
        h.settings.points.Add(child.transform);
        h.settings.speed = 3f;
        h.value = 42;
        // The listener is bound to this very holder, which makes the event one more hidden
        // reference into the tree.
        h.clicked.AddListener(h.OnClick);
        return (root, h, child.transform);
    }

    [Fact]
    public void Inner_references_are_remapped_and_outer_ones_kept()
    {
        var outside = new GameObject("outside");
        var (root, h, child) = BuildTree(outside);
        // The position goes to the copied root. The child keeps its local offset (0, 2, 0), which
        // gives the world position (10, 2, 0) expected below.
        var copy = Object.Instantiate(h, new Vector3(10, 0, 0), Quaternion.Identity);

        Assert.NotSame(h, copy);
        var copyChild = copy.transform.GetChild(0);
        Assert.NotSame(child, copyChild);
        Assert.Same(copyChild, copy.inner);
        Assert.Same(copy, copy.self);
        Assert.Same(outside, copy.outside);
        Assert.Same(copyChild, copy.children[0]);
        Assert.NotSame(h.children, copy.children);
        Assert.Same(copyChild, copy.array[0]);
        Assert.Same(outside.transform, copy.array[1]);
        Assert.NotSame(h.settings, copy.settings);
        Assert.Equal(3f, copy.settings.speed);
        Assert.Same(copyChild, copy.settings.points[0]);
        Assert.Equal(new Vector3(10, 2, 0), copyChild.position);
        Assert.Equal("root(Clone)", copy.gameObject.name);

        // Only the copy's counter may move: a listener still bound to the source would raise
        // h.clicks instead.
        copy.clicked.Invoke();
        Assert.Equal(1, copy.clicks);
        Assert.Equal(0, h.clicks);
    }

    [Fact]
    public void An_active_copy_wakes_before_return_and_starts_later_so_fields_can_be_set_between()
    {
        var (root, h, _) = BuildTree(new GameObject("o"));
        var copy = Object.Instantiate(h);
        Assert.True(copy.awokeWithValue);
        // Awake has already seen 42 by now, but Start waits for the tick, so it must read 7.
        copy.value = 7;
        host.Tick(0.01f);
        Assert.Equal(7, copy.startValue);
    }

    [Fact]
    public void An_inactive_copy_wakes_at_first_activation_and_templates_never_wake()
    {
        GameObject template;
        // Objects made inside this scope get no hooks, not even on a later tick, and searches do
        // not find them even when inactive objects are included.
        using (Resources.BuildingTemplates())
        {
            template = new GameObject("tpl");
            template.AddComponent<HookRecorder>();
        }
        host.Tick(0.01f);
        Assert.Empty(Journal);
        Assert.Null(Object.FindObjectOfType<HookRecorder>(includeInactive: true));

        // Switched off before copying so that the copy is born inactive. Its Awake is then held
        // back until SetActive(true), where it runs just before OnEnable.
        template.SetActive(false);
        var copy = Object.Instantiate(template);
        Assert.Empty(Journal);
        copy.SetActive(true);
        Assert.Equal(new[] { "tpl(Clone).Awake", "tpl(Clone).OnEnable" }, Journal);
    }

    [Fact]
    public void Live_objects_copy_with_their_current_state_and_under_a_parent()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(0, 5, 0);
        var (root, h, _) = BuildTree(new GameObject("o"));
        // Changed after the tree was built: the copy must take the state of this moment, not the
        // values the component began with.
        h.value = 99;
        h.enabled = false;
        var copy = Object.Instantiate(h, parent.transform);
        Assert.Equal(99, copy.value);
        Assert.False(copy.enabled);
        Assert.Same(parent.transform, copy.transform.parent);
        // The root's local position is zero, so under a parent at (0, 5, 0) it lands on that
        // point. Keeping the source's world position would have given (0, 0, 0).
        Assert.Equal(new Vector3(0, 5, 0), copy.transform.position);
    }

    [Serializable]
    public struct Anchor
    {
        public GameObject? target;
    }

    [Serializable]
    public struct Link
    {
        public Transform? target;
        public float weight;
        public Anchor anchor;
    }

    [Serializable]
    public sealed class Rig
    {
        public Link link;
    }

    public sealed class LinkHolder : Behaviour
    {
        public Link link;
        public Link[] links = [];
        public List<Link> linkList = [];
        public Rig rig = new();
        /// <summary>
        /// A struct without object references, which has to arrive with its numbers unchanged.
        /// </summary>
        public Vector3 plain;
    }

    [Fact]
    public void References_inside_serializable_structs_are_remapped_in_fields_arrays_lists_and_nested_structs()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform, false);
        var h = root.AddComponent<LinkHolder>();
        // Assigned by value to four places below, so each holds its own struct with the same two
        // references, one to a Transform and one to a GameObject a level deeper.
        var inner = new Link { target = child.transform, weight = 2f, anchor = new Anchor { target = child } };
        h.link = inner;
        h.links = [inner, new Link { target = outside.transform, anchor = new Anchor { target = outside } }];
        h.linkList.Add(inner);
        h.rig.link = inner;
        h.plain = new Vector3(1, 2, 3);

        var copy = Object.Instantiate(h);
        var copyChild = copy.transform.GetChild(0);

        // Field, array element, list element and struct inside a class: each must have been
        // rewritten separately.
        Link[] seen = [copy.link, copy.links[0], copy.linkList[0], copy.rig.link];
        foreach (Link link in seen)
        {
            Assert.Same(copyChild, link.target);
            Assert.Same(copyChild.gameObject, link.anchor.target);
            Assert.Equal(2f, link.weight);
        }
        Assert.Same(outside.transform, copy.links[1].target);
        Assert.Same(outside, copy.links[1].anchor.target);
        Assert.NotSame(h.links, copy.links);
        Assert.Equal(new Vector3(1, 2, 3), copy.plain);
        // The template keeps its own references.
        Assert.Same(child.transform, h.link.target);
        Assert.Same(child.transform, h.links[0].target);
        Assert.Same(child, h.rig.link.anchor.target);
    }
}
