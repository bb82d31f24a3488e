using Engine.UI;

namespace Game.UI;

/// <summary>
/// Lays a text's characters on an arc: a character's distance from x = 0 becomes its arc length from the top of a
/// circle of <see cref="radius"/> (stretched by <see cref="spaceCoff"/>) whose centre lies <see cref="radius"/> below
/// the text, each character turned to follow the circle. A radius of 0 leaves the text as it is.
/// </summary>
public sealed class CircleTextEx : Component, IMeshModifier
{
    public int radius = 100;
    public float spaceCoff = 1;

    public void ModifyMesh(UIMesh mesh)
    {
        if (!IsActiveAndEnabled || radius == 0) return;
        int quads = mesh.CurrentVertCount / 4;
        for (int q = 0; q < quads; q++)
        {
            int s = 4 * q;
            var c = (mesh.GetVertex(s).Position + mesh.GetVertex(s + 2).Position) / 2;
            var a = MathF.PI / 2 - c.X * spaceCoff / radius;
            var turn = Matrix4x4.CreateTranslation(-c)
                       * Matrix4x4.CreateRotationZ(a - MathF.PI / 2)
                       * Matrix4x4.CreateTranslation(radius * MathF.Cos(a), radius * MathF.Sin(a), 0);
            for (int k = s; k < s + 4; k++)
            {
                var v = mesh.GetVertex(k);
                var p = Vector3.Transform(v.Position, turn);
                p.Y = p.Y - radius + c.Y;
                v.Position = p;
                mesh.SetVertex(k, v);
            }
        }
    }
}
