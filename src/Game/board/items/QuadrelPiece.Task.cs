using System.Numerics;
using Engine.Rendering;

namespace Game.Board;

public partial class QuadrelPiece
{
    public const string TaskItemName = "TaskItem";

    /// <summary>Whether this piece carries a collect-task item out with it.</summary>
    public bool CarriesTaskItem { get; private set; }

    /// <summary>Puts the task item on the piece, drawn over its centre (beside a star, when it has one).</summary>
    public void CarryTaskItem(string icon)
    {
        CarriesTaskItem = true;
        var parent = starTrans?.Parent ?? Transform;
        var mark = new SceneObject(TaskItemName, parent);
        var centre = starTrans?.LocalPosition ?? Vector3.Zero;
        mark.Transform.LocalPosition = new Vector3(centre.X + (IsStar ? 0.6f : 0f), centre.Y, centre.Z - 0.01f);
        var sr = mark.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprites.Get(icon);
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = new Vector2(0.96f, 1.2f);
        sr.SortingOrder = BoardTemplates.MarkOrder;
    }
}
