/*
 * Checks which drawables RenderDriver draws and in what order, and how sorting layer names become
 * numbers. Setup resets the runtime and must run before Add, which creates the Probe objects. Each
 * Probe sends its id through the vertex colour to the RecordingRenderer, and Order reads the ids
 * back in call order.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection("runtime")]
public class RenderDriverTests
{
    /// <summary>Draws one vertex whose colour red channel carries its id, so that the order can be read back.</summary>
    sealed class Probe : Component, IDrawable, IHasSortingLayer
    {
        public int Id;
        public int SortingOrder { get; set; }
        public int SortingLayerValue { get; set; }
        public void Draw(IRenderer r, in Matrix4x4 m, float alpha) =>
            r.DrawTriangles(new[] { new Vertex2D(Vector2.Zero, Vector2.Zero, new Color(Id, 0, 0)) }, null);
    }

    /// <summary>
    /// Has no behaviour of its own: carrying ICanvasRoot is what makes the driver pass over the
    /// object's subtree.
    /// </summary>
    sealed class FakeCanvas : Component, ICanvasRoot { }

    static RecordingRenderer Setup(bool camera = true)
    {
        Runtime.Reset(new HeadlessBackend());
        // With the camera at z = -10, a larger z is farther away: z = 5 lies at distance 15 and z
        // = -5 at distance 5.
        if (camera) new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -10);
        return new RecordingRenderer();
    }

    static Probe Add(int id, int layer = 0, int order = 0, float z = 0, Transform? parent = null)
    {
        var o = new SceneObject("p" + id, parent);
        // Sets the world position after parenting, so z does not depend on where the parent
        // stands.
        o.Transform.Position = new Vector3(0, 0, z);
        var p = o.AddComponent<Probe>();
        p.Id = id; p.SortingLayerValue = layer; p.SortingOrder = order;
        return p;
    }

    static List<int> Order(RecordingRenderer r) => r.Calls.Select(c => (int)c.Vertices[0].Color.R).ToList();

    [Fact]
    public void Draws_by_layer_then_order_then_depth_far_first_then_hierarchy()
    {
        var r = Setup();
        var parent = Add(1, order: 0, z: 0);
        Add(2, order: 0, z: 0, parent: parent.Transform); // same keys: after its parent in hierarchy order
        Add(3, order: 0, z: 5);                              // farther: before 1 and 2
        Add(4, order: -1, z: -5);                            // lower order wins over depth
        Add(5, layer: 1, order: -100);                       // a higher layer draws over everything of Default
        Add(6, layer: -1, order: 100);
        RenderDriver.Render(r);
        // Layer -1 comes first (6), then layer 0 by order: 4 at -1, followed by the zeros, far to
        // near (3, then 1 and its child 2). Layer 1 ends the list (5) although its order is -100.
        Assert.Equal(new[] { 6, 4, 3, 1, 2, 5 }, Order(r));
    }

    [Fact]
    public void Skips_inactive_disabled_culled_and_canvas_subtrees()
    {
        var r = Setup();
        Add(1);
        Add(2).SceneObject.SetActive(false);
        Add(3).Enabled = false;
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<FakeCanvas>();
        Add(4, parent: canvas.Transform);
        var culled = Add(5);
        culled.SceneObject.Layer = 5;
        // Clears bit 5 and leaves the other bits set, so only objects on layer 5 are hidden from
        // this camera.
        Camera.Main!.CullingMask = ~(1 << 5);
        RenderDriver.Render(r);
        Assert.Equal(new[] { 1 }, Order(r));
    }

    [Fact]
    public void Without_a_camera_only_the_background_is_cleared()
    {
        var r = Setup(camera: false);
        Add(1);
        RenderDriver.Render(r);
        Assert.Empty(r.Calls);
        Assert.Equal(RenderDriver.DefaultBackground, r.Cleared);
    }

    [Fact]
    public void Sorting_layers_resolve_by_name_and_unknown_names_sort_as_default()
    {
        try
        {
            // Values count from the position of Default: the name before it gets -1 and the one
            // after it gets 1.
            SortingLayers.Define("Back", "Default", "Front");
            Assert.Equal(-1, SortingLayers.ValueOf("Back"));
            Assert.Equal(0, SortingLayers.ValueOf("Default"));
            Assert.Equal(1, SortingLayers.ValueOf("Front"));
            Assert.Equal(0, SortingLayers.ValueOf("Nope"));
        }
        finally { SortingLayers.Reset(); }
    }
}
