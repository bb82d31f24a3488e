/*
 * Checks the scene hierarchy from the outside: how poses compose through parents, what reparenting
 * keeps, how names, siblings and components are searched, how UI rects are laid out from anchors,
 * and when the change counter moves. The tests start with Runtime.Reset on a headless backend,
 * because an object made without a parent becomes a root of the static Runtime.Current and would
 * otherwise be left for the next test. Objects are then built in code and read back through world
 * and local properties. The two Near overloads absorb the float rounding that rotations and layout
 * sums bring.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>
/// Runtime.Current and Transform.Version are static, so a test running in parallel could swap the
/// roots or move the counter between two reads.
/// </summary>
[Collection("runtime")]
public class TransformTests
{
    /// <summary>
    /// Compares by distance, as a quarter turn built from MathF.PI / 2 leaves tiny non-zero
    /// components where the exact answer is 0.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Ten times looser than the 3D overload: rect values reach the hundreds, where single floats
    /// are spaced more coarsely.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Uses a parent that moves, turns and scales at once, so a wrong order of the three steps
    /// shows up in the child's world values.
    /// </summary>
    [Fact]
    public void World_pose_composes_scale_rotation_and_translation_in_3d()
    {
        Runtime.Reset(new HeadlessBackend());
        var parent = new SceneObject("p").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);
        child.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

        // The child's (1, 0, 0) is scaled to (2, 0, 0), turned a quarter about Z to (0, 2, 0),
        // then moved by the parent's (10, 0, 0).
        Near(new Vector3(10, 2, 0), child.Position);
        // the world rotation must agree with the world matrix for rotations that do not commute
        var viaMatrix = Vector3.TransformNormal(Vector3.UnitY, child.LocalToWorld) / 2;
        // The matrix carries the parent's scale of 2, hence the division above. The child's turn
        // about X takes Y to Z, and the parent's turn about Z leaves it there, giving (0, 0, 1);
        // composed the other way round the result would be (-1, 0, 0).
        Near(viaMatrix, Vector3.Transform(Vector3.UnitY, child.Rotation));
        Near(new Vector3(10, 2, 0), child.TransformPoint(Vector3.Zero));
        Near(Vector3.Zero, child.InverseTransformPoint(new Vector3(10, 2, 0)));

        // The setter takes a world rotation, so the local one has to cancel the parent's quarter
        // turn.
        child.Rotation = Quaternion.Identity;
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, child.Rotation));
        // The setter must undo the parent's pose: (-10, 0, 5) relative to the parent, turned back
        // to (0, 10, 5), halved to a local (0, 5, 2.5).
        child.Position = new Vector3(0, 0, 5);
        Near(new Vector3(0, 0, 5), child.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_pose_or_the_local_one(bool keepWorld)
    {
        Runtime.Reset(new HeadlessBackend());
        var parent = new SceneObject("p").Transform;
        parent.LocalPosition = new Vector3(5, 5, 0);
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        parent.LocalScale = new Vector3(2, 2, 1);
        var t = new SceneObject("t").Transform;
        // Still a root here, so these numbers are both its local and its world position.
        t.LocalPosition = new Vector3(1, 2, 3);
        t.SetParent(parent, keepWorld);
        Assert.Same(parent, t.Parent);
        // An object is listed among the roots only while it has no parent; taking a parent must
        // remove it, and SetParent(null) below must put it back.
        Assert.DoesNotContain(t.SceneObject, Runtime.Current.Roots);
        if (keepWorld)
        {
            Near(new Vector3(1, 2, 3), t.Position);
            // Keeping the world scale of 1 under a parent scaled (2, 2, 1) needs the local scale
            // divided by it, giving (0.5, 0.5, 1).
            Near(new Vector3(0.5f, 0.5f, 1), t.LocalScale);
        }
        else Near(new Vector3(1, 2, 3), t.LocalPosition);

        t.SetParent(null, keepWorld);
        Assert.Contains(t.SceneObject, Runtime.Current.Roots);
        // The new child is created under parent inside the lambda, so parent is asked to hang
        // below its own descendant, and SetParent has to refuse.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(MakeChild(parent))); // no cycles
    }

    static Transform MakeChild(Transform parent) => new SceneObject("grandchild", parent).Transform;

    [Fact]
    public void Find_walks_a_path_of_names_and_sibling_order_can_change()
    {
        Runtime.Reset(new HeadlessBackend());
        var root = new SceneObject("root").Transform;
        var a = new SceneObject("a", root).Transform;
        var b = new SceneObject("b", root).Transform;
        var c = new SceneObject("c", root).Transform;
        var close = new SceneObject("Close", new SceneObject("Frame", a).Transform).Transform;

        // A path starts at the children of the transform it is called on, so "root" itself is not
        // part of it; the runtime's Find further down starts at the roots and does include it.
        Assert.Same(close, root.Find("a/Frame/Close"));
        Assert.Same(b, root.Find("b"));
        // A path may not skip a level: Close sits under Frame, not directly under a. FindDeep
        // needs only the name and finds it at any depth.
        Assert.Null(root.Find("a/Close"));
        Assert.Null(root.Find("x/Frame"));
        Assert.Same(close, root.FindDeep("Close"));
        Assert.Same(close.SceneObject, Runtime.Current.Find("root/a/Frame/Close"));

        c.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "b" }, root.Children.Select(t => t.Name));
        // An index past the end is clamped: a leaves c, a, b and goes in last, which moves b from
        // index 2 to 1.
        a.SetSiblingIndex(5);
        Assert.Equal(new[] { "c", "b", "a" }, root.Children.Select(t => t.Name));
        Assert.Equal(1, b.GetSiblingIndex());
        Assert.True(close.IsChildOf(root));
        Assert.Same(root, close.Root);
    }

    /// <summary>
    /// The tree is root with children a and b, where a holds hidden and then a1. Hidden is first in
    /// order but inactive, so the results show both the order and whether inactive objects are
    /// skipped.
    /// </summary>
    [Fact]
    public void GetComponentInChildren_searches_depth_first_in_sibling_order()
    {
        Runtime.Reset(new HeadlessBackend());
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var a1 = new SceneObject("a1", a.Transform);
        var b = new SceneObject("b", root.Transform);
        a1.AddComponent<Tag>().Id = "a1";
        b.AddComponent<Tag>().Id = "b";
        var hidden = new SceneObject("hidden", a.Transform);
        hidden.AddComponent<Tag>().Id = "hidden";
        hidden.Transform.SetAsFirstSibling();
        hidden.SetActive(false);

        // Depth first means a's subtree is finished before b is looked at, and hidden is passed
        // over because it is switched off.
        Assert.Equal("a1", root.GetComponentInChildren<Tag>()!.Id);
        Assert.Equal("hidden", root.GetComponentInChildren<Tag>(includeInactive: true)!.Id);
        Assert.Equal(new[] { "a1", "b" }, root.GetComponentsInChildren<Tag>().Select(t => t.Id));
        Assert.Equal(new[] { "hidden", "a1", "b" }, root.GetComponentsInChildren<Tag>(true).Select(t => t.Id));
        // The inactive rule covers the starting object too: hidden carries a Tag but is not
        // reported without includeInactive.
        Assert.Null(hidden.GetComponentInChildren<Tag>());
        // The upward search begins with the object itself, so b finds its own Tag.
        Assert.Equal("b", b.GetComponentInParent<Tag>()!.Id);

        // Destroy only requests the removal; ProcessDestroys carries it out here without running a
        // whole frame.
        b.Destroy();
        Runtime.Current.ProcessDestroys();
        Assert.Equal(new[] { "a1" }, root.GetComponentsInChildren<Tag>().Select(t => t.Id));
    }

    /// <summary>
    /// The Id tells which object a search result came from.
    /// </summary>
    sealed class Tag : Component { public string Id = ""; }

    /// <summary>
    /// Size is the parent's size times the anchor span plus sizeDelta: the bottom bar is 720 × 1 -
    /// 20 = 700 wide and 1280 × 0 + 80 = 80 high. Position is the anchor point measured from the
    /// parent's centre plus anchoredPosition: the top-left corner is (-360, 640) + (10, -20) =
    /// (-350, 620).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> RectCases => new()
    {
        // name, anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition, expected size, expected local position
        { "stretched", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(720, 1280), Vector2.Zero },
        { "centred fixed size", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 50), new(10, 20), new(100, 50), new(10, 20) },
        { "top-left corner", new(0, 1), new(0, 1), new(0, 1), new(100, 50), new(10, -20), new(100, 50), new(-350, 620) },
        { "bottom bar", new(0, 0), new(1, 0), new(0.5f, 0), new(-20, 80), new(0, 10), new(700, 80), new(0, -630) },
        { "stretched with pivot at a corner", Vector2.Zero, Vector2.One, Vector2.Zero, new(-40, -60), new(20, 30), new(680, 1220), new(-340, -610) },
    };

    [Theory]
    [MemberData(nameof(RectCases))]
    public void A_rect_follows_its_anchors_pivot_and_size_delta(string name, Vector2 aMin, Vector2 aMax, Vector2 pivot,
        Vector2 sizeDelta, Vector2 anchored, Vector2 size, Vector2 localPosition)
    {
        Runtime.Reset(new HeadlessBackend());
        var canvas = SceneObject.CreateUI("canvas").RectTransform!;
        // The canvas has no parent rect to stretch against, so its size is its sizeDelta.
        canvas.SizeDelta = new Vector2(720, 1280);
        var r = SceneObject.CreateUI(name, canvas).RectTransform!;
        r.AnchorMin = aMin; r.AnchorMax = aMax; r.Pivot = pivot;
        r.SizeDelta = sizeDelta; r.AnchoredPosition = anchored;

        Near(size, r.Rect.Size);
        // A rect is expressed in its own space with the pivot at the origin, so a pivot of (0, 1)
        // on a 100 × 50 rect puts its minimum at (0, -50).
        Near(-pivot * size, r.Rect.Min);
        Near(localPosition, new Vector2(r.LocalPosition.X, r.LocalPosition.Y));

        // the offsets are the rect's corners relative to the anchor corners, and setting them round-trips
        var min = r.OffsetMin; var max = r.OffsetMax;
        // Each setter changes size and position together, so both values are read before either is
        // written.
        r.OffsetMin = min; r.OffsetMax = max;
        Near(sizeDelta, r.SizeDelta);
        Near(anchored, r.AnchoredPosition);
        // setting the local position moves the anchored position by the same amount
        r.LocalPosition += new Vector3(5, -5, 0);
        Near(anchored + new Vector2(5, -5), r.AnchoredPosition);
    }

    [Fact]
    public void Offsets_place_a_stretched_rect_inside_its_parent()
    {
        Runtime.Reset(new HeadlessBackend());
        var canvas = SceneObject.CreateUI("canvas").RectTransform!;
        canvas.SizeDelta = new Vector2(720, 1280);
        var r = SceneObject.CreateUI("panel", canvas).RectTransform!;
        r.Stretch();
        r.OffsetMin = new Vector2(10, 20);
        r.OffsetMax = new Vector2(-30, -40);
        // The offsets eat into the parent's 720 × 1280: 720 - 10 - 30 = 680 and 1280 - 20 - 40 =
        // 1220.
        Near(new Vector2(680, 1220), r.Rect.Size);
        Span<Vector3> corners = stackalloc Vector3[4];
        r.GetWorldCorners(corners);
        Near(new Vector3(-350, -620, 0), corners[0]); // bottom-left: parent's corner plus offsetMin
        Near(new Vector3(330, 600, 0), corners[2]);   // top-right: parent's corner plus offsetMax

        // The anchors stay stretched, so a width of 100 is reached through a sizeDelta of 100 -
        // 720 = -620.
        r.SetSizeWithCurrentAnchors(horizontal: true, 100);
        Near(new Vector2(100, 1220), r.Rect.Size);

        canvas.SizeDelta = new Vector2(1000, 1280); // a parent resize flows into the child
        // That sizeDelta of -620 is kept when the parent grows, so the width becomes 1000 - 620 =
        // 380, not 100.
        Near(new Vector2(380, 1220), r.Rect.Size);
    }

    [Fact]
    public void The_change_count_moves_when_what_shows_changes_and_stays_when_nothing_does()
    {
        Runtime.Reset(new HeadlessBackend());
        var o = new SceneObject("o");
        // The steps run in this order on one object and build on each other: a component must
        // exist before it is switched off, and be off before switching it on is a change.
        var steps = new (string What, Action Do)[]
        {
            ("a component added", () => o.AddComponent<Tag>()),
            ("a component switched off", () => o.GetComponent<Tag>()!.Enabled = false),
            ("a component switched on", () => o.GetComponent<Tag>()!.Enabled = true),
            ("the object switched off", () => o.SetActive(false)),
            ("a move", () => o.Transform.LocalPosition = new Vector3(1, 2, 0)),
        };
        foreach (var (what, step) in steps)
        {
            var before = Transform.Version;
            step();
            // Only inequality is asked for, so the size and direction of the counter's step are
            // left open.
            Assert.True(Transform.Version != before, what);
        }
        // Writing a value that is already set must leave the counter alone, or code comparing
        // versions would see a change where nothing changed.
        var still = Transform.Version;
        o.GetComponent<Tag>()!.Enabled = true; // already on
        o.SetActive(false);                   // already off
        Assert.Equal(still, Transform.Version);
    }
}
