using Engine.Rendering;

namespace Game.Tools;

/// <summary>
/// Content of the level editor's scene "EditScene": the world camera, the board root "QuadrelNode" with its layers
/// (hidden until a level is opened) and the editor's entry object.
/// </summary>
public static class EditorScene
{
    public const string SceneName = "EditScene";
    public const string BoardRootName = "QuadrelNode";

    public static void Build()
    {
        EditorTemplates.RegisterAll();
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 12;
        cam.BackgroundColor = BoardScene.Background;

        var root = new SceneObject(BoardRootName);
        var grid = new SceneObject("GridLayer", root.Transform);
        grid.Transform.LocalPosition = new Vector3(0, 0, 1);
        grid.AddComponent<GridMapManager>();
        new SceneObject("WallLayer", root.Transform).AddComponent<WallGenerator>();
        new SceneObject("GateLayer", root.Transform);
        new SceneObject("BlockLayer", root.Transform);
        root.AddComponent<EditorItemInput>();
        root.SetActive(false);

        new SceneObject("BlockLevelEditorMain").AddComponent<BlockLevelEditorMain>();
    }
}
