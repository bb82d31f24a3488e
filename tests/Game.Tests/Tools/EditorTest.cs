/*
 * Gives each editor test its own save root and the helpers to write levels, open the editor scene,
 * send notifications and read saved files. The constructor points the static SavePath at the root
 * and resets the singletons before a test body runs. View, List and Panel work only after
 * OpenEditor.
 */
using vestrel.Modules.Notify;

namespace Game.Tests.Tools;

/// <summary>A headless level editor over a save root of its own in a temporary folder.</summary>
public abstract class EditorTest : RuntimeTest, IDisposable
{
    protected readonly string Root = Path.Combine(Path.GetTempPath(), "quadrel-editor-" + Guid.NewGuid().ToString("N"));

    protected EditorTest()
    {
        Directory.CreateDirectory(Root);
        BlockEditorManager.SavePath = Root;
        QuadrelGameNode.ResetInstance();
        GridMapManager.ResetInstance();
    }

    protected string LevelFile(int id) => Path.Combine(Root, "Configs", "Level", id + ".json");

    /// <summary>Writes a level file; the record is the board fixture with the given stored id unless a text is given.</summary>
    protected void WriteLevel(string fileName, int storedId, Action<BlockLevelConfig>? change = null)
    {
        var record = LevelJson.ParseLevel(Fixture.Text("Levels/board.json"));
        record.LevelId = storedId;
        // Runs after the id is set, so the callback can override it. The stored id and the file
        // name are independent and may differ.
        change?.Invoke(record);
        var dir = Path.Combine(Root, "Configs", "Level");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, fileName), LevelJson.Write(record));
    }

    protected void OpenEditor(int frames = 3)
    {
        GameEntry.RegisterScenes();
        Runtime.Current.Scenes.LoadNow(EditorScene.SceneName);
        Step(frames);
    }

    protected BlockEditView View => BlockEditView.mInstance ?? throw new InvalidOperationException("no editor view");
    protected BlockStartPanel List => View.startPanel!;
    protected BlockEditPanel Panel => View.editPanel!;

    protected static void Send(uint id, params object?[] args) => NotificationController.Instance.SendNotification(id, args);

    protected static BlockLevelConfig Read(string path) => LevelJson.ParseLevel(File.ReadAllText(path));

    /// <summary>
    /// Implemented explicitly so that a call through IDisposable lands here: the inherited Dispose
    /// runs first, then the folder goes. An IOException is swallowed, so a failed deletion doesn't
    /// fail the test.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
