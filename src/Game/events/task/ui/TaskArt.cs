/*
 * Draws the task pictures from vector shapes and registers them as sprites under the names the
 * task screens ask for. EnsureRegistered is the entry point and can be called repeatedly. Circles
 * are stored under the atlas name as a prefix and reached through a registered atlas, while tapes
 * and chests are stored under their plain names and skipped if those are taken.
 */
using Engine.Rendering;

namespace Game.Events;

/// <summary>
/// The collect task's pictures: the step circles in "TaskAtlas" ("Task_105" for a done step, "Task_106" for the
/// others), the amount tapes under reward icons ("tape_101" coins, "tape_102" timed items, "tape_103" others) and the
/// chests of steps with several rewards ("icon_box1" to "icon_box3", more rewards a richer chest).
/// </summary>
public static class TaskArt
{
    static bool _done;

    public static void EnsureRegistered()
    {
        // The flag alone is not enough: if the circle is no longer in the sprite store, everything
        // is registered again.
        if (_done && Sprites.Exists(TaskDetailPanel.Atlas + "/" + TaskDetailPanel.DoneCircle)) return;
        _done = true;
        Circle(TaskDetailPanel.DoneCircle, "#8FE36B", "#4CAF3A");
        Circle(TaskDetailPanel.OpenCircle, "#C9D3E3", "#8F9DB5");
        Tape("tape_101", "#FFC93C", "#E0962A");
        Tape("tape_102", "#5DB7FF", "#2F7FD9");
        Tape("tape_103", "#B57BFF", "#7A45D1");
        Chest("icon_box1", "#C98A4B", "#8E5A2C", "#FFE08A");
        Chest("icon_box2", "#5DB7FF", "#2F6FBF", "#FFE08A");
        Chest("icon_box3", "#B57BFF", "#6A3DB8", "#FFD54A");
        // The atlas holds no pictures itself; it turns a name such as "Task_105" into
        // "TaskAtlas/Task_105" and looks that up.
        SpriteAtlas.Register(Game.UI.SpritesTool.AtlasPath + TaskDetailPanel.Atlas,
            () => new SpriteAtlas(TaskDetailPanel.Atlas, name => Sprites.TryGet(TaskDetailPanel.Atlas + "/" + name)));
    }

    static void Circle(string name, string top, string bottom) =>
        Sprites.Register(TaskDetailPanel.Atlas + "/" + name, 64, 64, c =>
        {
            // The lower disc ends at 34 + 29 = 63 and the upper one at 31 + 28 = 59, which leaves
            // a darker rim of 4 below. The highlight is drawn last to lie on top.
            c.Fill(Shapes.Circle(32, 34, 29), Color.Hex(bottom), opacity: 0.7f);
            c.Fill(Shapes.Circle(32, 31, 28), new Paint(Color.Hex(top), Color.Hex(bottom), 4, 60));
            c.Fill(Shapes.Capsule(new System.Numerics.Vector2(20, 16), new System.Numerics.Vector2(30, 12), 4), Color.White, opacity: 0.35f);
        });

    static void Tape(string name, string top, string bottom)
    {
        if (Sprites.Exists(name)) return;
        // The border of 10 encloses the corner radius of 8, so the tape can stretch to longer
        // amounts without distorting its corners.
        Sprites.Register(name, 48, 24, c =>
        {
            c.Fill(Shapes.RoundRect(0, 2, 48, 22, 8), Color.Hex(bottom));
            c.Fill(Shapes.RoundRect(0, 0, 48, 21, 8), new Paint(Color.Hex(top), Color.Hex(bottom), 0, 22));
        }, border: new System.Numerics.Vector4(10, 10, 10, 10));
    }

    static void Chest(string name, string top, string bottom, string trim)
    {
        if (Sprites.Exists(name)) return;
        Sprites.Register(name, 96, 96, c =>
        {
            var ink = Color.Hex("#3B2A1A");
            c.Fill(Shapes.RoundRect(12, 44, 72, 44, 8), new Paint(Color.Hex(top), Color.Hex(bottom), 44, 88));
            c.Fill(Shapes.RoundRect(8, 22, 80, 26, 10), new Paint(Color.Hex(top), Color.Hex(bottom), 22, 48));
            // The band is centred (42 + 6 = 48 of 96) and runs from the lid's top at 22 to the
            // body's bottom at 88. The outlines follow it so that they stay visible across it.
            c.Fill(Shapes.Rect(42, 22, 12, 66), Color.Hex(trim));
            c.Fill(Shapes.RoundRect(40, 40, 16, 16, 4), Color.Hex(trim));
            c.Stroke(Shapes.RoundRect(12, 44, 72, 44, 8), 3, ink);
            c.Stroke(Shapes.RoundRect(8, 22, 80, 26, 10), 3, ink);
        });
    }
}
