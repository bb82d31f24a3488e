using Engine.Rendering;

namespace Game.Board;

/// <summary>
/// Content of the level scene: the world camera and the board root with its layers (grid, walls, gates, pieces).
/// The board builds the current level before its first frame.
/// </summary>
public static class BoardScene
{
    public static readonly Color Background = Color.Hex("#1E2433");

    /// <summary>Fills the level scene; the board reports a record it cannot build through <paramref name="onBuildFailed"/>.</summary>
    public static QuadrelGameNode Build(Action<string>? onBuildFailed)
    {
        BoardTemplates.RegisterAll();
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 12;
        cam.BackgroundColor = Background;
        // a tester's background switch for levels played from the editor; hidden until an arrow key is pressed
        Game.Tools.CanvasBGExchange.Create();

        var root = new SceneObject("QuadrelGameNode");
        var grid = new SceneObject("GridLayer", root.Transform);
        grid.Transform.LocalPosition = new Vector3(0, 0, 1);
        grid.AddComponent<GridMapManager>();
        new SceneObject("WallLayer", root.Transform).AddComponent<Game.Tools.WallGenerator>();
        new SceneObject("GateLayer", root.Transform);
        new SceneObject("BlockLayer", root.Transform);
        var node = root.AddComponent<QuadrelGameNode>();
        node.targetCamera = cam;
        root.AddComponent<BlockDragController>();
        if (onBuildFailed != null) node.LevelBuildFailed += onBuildFailed;
        return node;
    }
}
