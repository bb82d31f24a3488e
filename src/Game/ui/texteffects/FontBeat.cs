using Engine.UI;

namespace Game.UI;

/// <summary>
/// Characters [<see cref="StartIndex"/>, <see cref="EndIndex"/>) of a text bob up and down on a sine wave that runs
/// along the text; the mesh is rebuilt every frame so the wave moves. Works on the triangle stream, six vertices a
/// character; its two vertex lists live as long as the component.
/// </summary>
public sealed class FontBeat : Component, IMeshModifier
{
    public int StartIndex;
    public int EndIndex;
    public float Speed;
    public float Density;
    public float Magnitude;
    public TextBase? m_text;
    readonly List<UIVertex> vertices = new();
    readonly List<UIVertex> newVerts = new();

    protected override void OnFirstFrame() => m_text ??= GetComponent<TextBase>();

    protected override void OnFrame() => UpdateBeat();

    public void UpdateBeat() => (m_text ?? GetComponent<Graphic>())?.SetVerticesDirty();

    public void ModifyMesh(UIMesh mesh)
    {
        vertices.Clear();
        newVerts.Clear();
        mesh.GetUIVertexStream(vertices);
        var t = Runtime.Current.Scenes.TimeSinceLoad;
        int chars = vertices.Count / 6;
        for (int i = 0; i < chars; i++)
        {
            bool beats = StartIndex <= i && i < EndIndex;
            var offset = beats ? new Vector3(1, Magnitude * MathF.Sin(Density * i + t * Speed), 1) : Vector3.Zero;
            for (int k = 6 * i; k < 6 * i + 6; k++)
            {
                var v = vertices[k];
                v.Position += offset;
                newVerts.Add(v);
            }
        }
        mesh.Clear();
        mesh.AddUIVertexTriangleStream(newVerts);
    }
}
