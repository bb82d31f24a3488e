using System.Numerics;

namespace Engine.UI;

/// <summary>One character of a <see cref="MeshText"/>: where its quad starts in the mesh (−1 when it has none).</summary>
public readonly record struct MeshTextCharacter(int Codepoint, int SourceIndex, int Line, int FirstVertex)
{
    public bool Visible => FirstVertex >= 0;
}

/// <summary>
/// A text label whose characters code can animate: after each rebuild <see cref="MeshPopulated"/> runs with the
/// mesh, and <see cref="Characters"/> tells which four vertices belong to which character. Moves and colours
/// written through <see cref="SetCharacterOffset"/> / <see cref="SetCharacterColor"/> or the mesh last until the
/// next rebuild; call <see cref="Graphic.SetVerticesDirty"/> each frame to animate from the laid-out positions.
/// </summary>
public class MeshText : TextBase
{
    readonly List<MeshTextCharacter> _characters = new();

    public IReadOnlyList<MeshTextCharacter> Characters => _characters;
    public int CharacterCount => _characters.Count;

    /// <summary>Runs after the characters are laid out, before the mesh modifiers.</summary>
    public event Action<MeshText, UIMesh>? MeshPopulated;

    /// <summary>Rebuilds the mesh now (so <see cref="Characters"/> reflects the current text).</summary>
    public void ForceMeshUpdate() => Rebuild();

    private protected override void BeginCharacters(int count) => _characters.Clear();

    private protected override void ReserveCharacterSlots(int count) => _characters.EnsureCapacity(count);

    private protected override void AddCharacter(int index, int firstVertex)
    {
        var c = Layout.Characters[index];
        _characters.Add(new MeshTextCharacter(c.Codepoint, c.SourceIndex, c.Line, firstVertex));
    }

    private protected override void OnTextMeshBuilt(UIMesh mesh)
    {
        var handler = MeshPopulated;
        if (handler == null) return;
        try { handler(this, mesh); }
        catch (Exception e) { Log.Exception(e, $"text effect on {Name}"); }
    }

    /// <summary>Moves a character's quad by an offset (local units).</summary>
    public void SetCharacterOffset(int index, Vector2 offset)
    {
        var first = _characters[index].FirstVertex;
        if (first < 0) return;
        for (int k = 0; k < 4; k++)
        {
            var v = Mesh.GetVertex(first + k);
            v.Position += new Vector3(offset, 0);
            Mesh.SetVertex(first + k, v);
        }
    }

    public void SetCharacterColor(int index, Color color)
    {
        var first = _characters[index].FirstVertex;
        if (first < 0) return;
        for (int k = 0; k < 4; k++)
        {
            var v = Mesh.GetVertex(first + k);
            v.Color = color;
            Mesh.SetVertex(first + k, v);
        }
    }
}
