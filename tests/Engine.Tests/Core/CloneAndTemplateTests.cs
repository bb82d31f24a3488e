/*
 * Checks how object trees are copied with Clone and built from templates by path. The components
 * Links and Probe are the instruments: Links holds each kind of reference a copy has to treat, and
 * Probe records when its creation step runs. The shared rule is that OnCreated waits until the
 * whole tree stands, so it can rely on children and links. Each test resets the runtime first, and
 * those that register a template remove it in a finally block, since the registry outlives the
 * test.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

[Collection("runtime")]
public class CloneAndTemplateTests
{
    /// <summary>
    /// Inside the copied subtree, references must lead to the copies; a reference to an object
    /// outside stays as it is. Lists and arrays must be new ones, and the delegate must be dropped.
    /// </summary>
    sealed class Links : Component
    {
        public SceneObject? Target;
        public Transform? TargetTransform;
        public Probe? Sibling;
        public SceneObject? Outside;
        public List<Probe> Probes = new();
        public Probe?[] ProbeArray = Array.Empty<Probe?>();
        public int[] Numbers = { 1, 2 };
        public Action? Listener;
        public bool LinksResolvedAtCreation;
        public Links? ClonedFrom;

        /// <summary>
        /// True only if Sibling lies below this very object, so a copy whose link still led to the
        /// source's probe would record false.
        /// </summary>
        protected override void OnCreated() => LinksResolvedAtCreation = Sibling != null && Sibling.SceneObject.Transform.IsChildOf(Transform);
        protected override void OnCloned(Component source, CloneMap map) => ClonedFrom = (Links)source;
    }

    sealed class Probe : Component
    {
        /// <summary>
        /// Static, so it spans all probes and tests; a test clears it just before the step it
        /// watches.
        /// </summary>
        public static readonly List<string> Created = new();
        public string Id = "";
        public bool ChildrenExistedAtCreation;
        protected override void OnCreated()
        {
            Created.Add(Id);
            ChildrenExistedAtCreation = Transform.ChildCount > 0;
        }
    }

    [Fact]
    public void Clone_copies_the_subtree_and_remaps_references_inside_it()
    {
        Runtime.Reset(new HeadlessBackend());
        var outside = new SceneObject("outside");
        var holder = new SceneObject("holder");
        // The holder's offset separates local from world pose: root is at (1, 2, 0) locally and at
        // (101, 2, 0) in the world.
        holder.Transform.LocalPosition = new Vector3(100, 0, 0);
        var root = new SceneObject("root", holder.Transform) { Layer = 5, Tag = "panel" };
        root.Transform.LocalPosition = new Vector3(1, 2, 0);
        var a = new SceneObject("a", root.Transform);
        var b = new SceneObject("b", root.Transform);
        // Switched off before the copy is made, so that the copy of b is inactive too and its
        // creation step is held back.
        b.SetActive(false);
        var pa = a.AddComponent<Probe>(); pa.Id = "a";
        var pb = b.AddComponent<Probe>(); pb.Id = "b";
        var links = root.AddComponent<Links>();
        links.Target = b; links.TargetTransform = a.Transform; links.Sibling = pa; links.Outside = outside;
        links.Probes.Add(pa); links.Probes.Add(pb);
        links.ProbeArray = new Probe?[] { pb, null };
        links.Listener = () => { };
        // Drops what the source's own probes may have recorded, so that the list below comes from
        // the copy alone.
        Probe.Created.Clear();

        var copy = root.Clone();
        var cl = copy.GetComponent<Links>()!;
        var ca = copy.Transform.Find("a")!.SceneObject;
        var cb = copy.Transform.Find("b")!.SceneObject;

        Assert.NotSame(root, copy);
        Assert.Equal(("root", 5, "panel"), (copy.Name, copy.Layer, copy.Tag));
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(new Vector3(101, 2, 0), copy.Transform.Position); // a copy without a parent keeps the world pose
        Assert.Same(cb, cl.Target);
        Assert.Same(ca.Transform, cl.TargetTransform);
        Assert.Same(ca.GetComponent<Probe>(), cl.Sibling);
        Assert.Same(outside, cl.Outside); // outside the subtree: kept
        Assert.Equal(new[] { ca.GetComponent<Probe>(), cb.GetComponent<Probe>() }, cl.Probes);
        Assert.NotSame(links.Probes, cl.Probes);
        Assert.Same(cb.GetComponent<Probe>(), cl.ProbeArray[0]);
        Assert.NotSame(links.Numbers, cl.Numbers);
        Assert.Null(cl.Listener); // listeners belong to the original
        Assert.Same(links, cl.ClonedFrom);
        Assert.True(cl.LinksResolvedAtCreation); // creation steps waited for the whole copy
        Assert.False(cb.ActiveSelf);
        // The entry is "a" and not empty, so the fields were copied before OnCreated ran.
        Assert.Equal(new[] { "a" }, Probe.Created); // the inactive copy is not created yet
        Assert.Same(links, root.GetComponent<Links>());
        Assert.Same(b, links.Target); // the source is untouched

        var under = root.Clone(outside.Transform);
        Assert.Same(outside.Transform, under.Transform.Parent);
        // With a parent given, the copy keeps its local pose instead of its world pose.
        Assert.Equal(new Vector3(1, 2, 0), under.Transform.LocalPosition);
    }

    [Fact]
    public void A_copied_button_starts_without_the_sources_listeners_and_its_own_never_reach_the_source()
    {
        Runtime.Reset(new HeadlessBackend());
        var source = SceneObject.CreateUI("Btn");
        var button = source.AddComponent<Engine.UI.Button>();
        var toggle = source.AddComponent<Engine.UI.Toggle>();
        var calls = new List<string>();
        button.OnClick.AddListener(() => calls.Add("source"));
        var copy = source.Clone().GetComponent<Engine.UI.Button>()!;
        Assert.NotSame(button.OnClick, copy.OnClick);
        Assert.NotSame(toggle.OnValueChanged, copy.SceneObject.GetComponent<Engine.UI.Toggle>()!.OnValueChanged);
        // A shared event would count one listener here, and each Invoke below would run both
        // handlers.
        Assert.Equal(0, copy.OnClick.ListenerCount);
        copy.OnClick.AddListener(() => calls.Add("copy"));
        copy.OnClick.Invoke();
        button.OnClick.Invoke();
        Assert.Equal(new[] { "copy", "source" }, calls);
    }

    [Fact]
    public void A_copied_text_builds_its_own_mesh_and_layout()
    {
        Runtime.Reset(new HeadlessBackend());
        var source = SceneObject.CreateUI("Label");
        source.RectTransform!.SizeDelta = new System.Numerics.Vector2(300, 40);
        var text = source.AddComponent<Engine.UI.Text>();
        text.Text = "one";
        text.Rebuild();
        var copy = source.Clone().GetComponent<Engine.UI.Text>()!;
        // Changes the copy alone, then rebuilds both texts, so a shared mesh or layout would show
        // in the counts below.
        copy.Text = "a longer line";
        copy.Rebuild();
        text.Rebuild();
        Assert.NotSame(text.Mesh, copy.Mesh);
        Assert.NotSame(text.Layout, copy.Layout);
        // Each visible character is a quad of four vertices: "one" gives 12, and "a longer line"
        // has 13 characters, two of them spaces, so 11 quads or 44.
        Assert.Equal(3 * 4, text.Mesh.CurrentVertCount);
        Assert.Equal(11 * 4, copy.Mesh.CurrentVertCount); // spaces draw nothing
    }

    [Fact]
    public void A_template_builds_by_path_with_creation_held_back_until_the_tree_exists()
    {
        Runtime.Reset(new HeadlessBackend());
        Templates.Register("GameUI/TestPanel", () =>
        {
            var panel = SceneObject.CreateUI("TestPanel");
            // Id is set after AddComponent and the children come later still, so the checks below
            // hold only if OnCreated waits for the builder to finish.
            panel.AddComponent<Probe>().Id = "panel";
            var close = SceneObject.CreateUI("Close", SceneObject.CreateUI("Frame", panel.Transform).Transform);
            close.AddComponent<Probe>().Id = "close";
            return panel;
        }, permanent: false);
        try
        {
            var parent = SceneObject.CreateUI("Canvas");
            Probe.Created.Clear();
            var p = Templates.Instantiate("GameUI/TestPanel", parent.Transform)!;
            Assert.Same(parent.Transform, p.Transform.Parent);
            Assert.NotNull(p.Transform.Find("Frame/Close"));
            // Creation runs from the parent down to the child.
            Assert.Equal(new[] { "panel", "close" }, Probe.Created);
            Assert.True(p.GetComponent<Probe>()!.ChildrenExistedAtCreation);
            // Each call runs the builder again and gives a tree of its own; without a parent
            // argument it needs none.
            Assert.NotSame(p, Templates.Instantiate("GameUI/TestPanel"));
        }
        finally { Templates.Unregister("GameUI/TestPanel"); }
    }

    [Fact]
    public void A_missing_template_logs_its_path_and_gives_null()
    {
        Runtime.Reset(new HeadlessBackend());
        using var log = new LogCapture();
        Assert.Null(Templates.Instantiate("GameUI/NoSuchPanel"));
        // The message says in Chinese that loading the prefab failed, followed by the path. The
        // list is compared whole, so a second error would fail the test.
        Assert.Equal(new[] { "加载预制体失败：GameUI/NoSuchPanel" }, log.Errors);
    }

    [Fact]
    public void A_template_whose_builder_throws_leaves_nothing_behind()
    {
        var rt = Runtime.Reset(new HeadlessBackend());
        Templates.Register("GameUI/Broken", () =>
        {
            var panel = new SceneObject("Broken");
            new SceneObject("child", panel.Transform).AddComponent<Probe>().Id = "child";
            // A second root that is not under the panel: cleaning up the panel's tree alone would
            // leave it behind.
            new SceneObject("loose").AddComponent<Probe>().Id = "loose";
            throw new InvalidOperationException("builder failed");
        }, permanent: false);
        try
        {
            Probe.Created.Clear();
            using var log = new LogCapture();
            // The builder's exception does not reach the caller; Instantiate turns it into null
            // and a logged error that carries the exception's text.
            Assert.Null(Templates.Instantiate("GameUI/Broken"));
            Assert.Empty(rt.Roots);
            // Not even the finished child got its creation step, because the builder never
            // returned.
            Assert.Empty(Probe.Created);
            Assert.Contains(log.Errors, e => e.StartsWith("加载预制体失败：GameUI/Broken") && e.Contains("builder failed"));
        }
        finally { Templates.Unregister("GameUI/Broken"); }
    }
}
