using Engine.Rendering;

namespace Game.Events;

/// <summary>
/// The collect task's step circles in "TaskAtlas": "Task_105" for a done step, "Task_106" for the others.
/// </summary>
public static class TaskArt
{
    static bool _done;

    public static void EnsureRegistered()
    {
        if (_done && Sprites.Exists(TaskDetailPanel.Atlas + "/" + TaskDetailPanel.DoneCircle)) return;
        _done = true;
        Circle(TaskDetailPanel.DoneCircle, "#8FE36B", "#4CAF3A");
        Circle(TaskDetailPanel.OpenCircle, "#C9D3E3", "#8F9DB5");
        SpriteAtlas.Register(Game.UI.SpritesTool.AtlasPath + TaskDetailPanel.Atlas,
            () => new SpriteAtlas(TaskDetailPanel.Atlas, name => Sprites.TryGet(TaskDetailPanel.Atlas + "/" + name)));
    }

    static void Circle(string name, string top, string bottom) =>
        Sprites.Register(TaskDetailPanel.Atlas + "/" + name, 64, 64, c =>
        {
            c.Fill(Shapes.Circle(32, 34, 29), Color.Hex(bottom), opacity: 0.7f);
            c.Fill(Shapes.Circle(32, 31, 28), new Paint(Color.Hex(top), Color.Hex(bottom), 4, 60));
            c.Fill(Shapes.Capsule(new System.Numerics.Vector2(20, 16), new System.Numerics.Vector2(30, 12), 4), Color.White, opacity: 0.35f);
        });
}
