namespace Game.Tests.Board.Elements;

/// <summary>Builds an element board in the level scene and relays board events the way the board does.</summary>
public abstract class ElementTestBase : RuntimeTest
{
    protected QuadrelGameNode Node = null!;

    internal QuadrelGameNode Build(ElementBoard board)
    {
        GridMapManager.ResetInstance();
        QuadrelGameNode.ResetInstance();
        Node = BoardScene.Build(null);
        Node.LevelSource = () => board.Level;
        Step();
        Assert.True(Node.IsBuilt, string.Join("\n", Texts));
        return Node;
    }

    /// <summary>A piece starts to leave: the board tells every gate, every other piece and every closed box.</summary>
    protected void RemoveBegin(QuadrelPiece piece) => Node.OnTriggerMoveBegin(piece);

    protected void RemoveFinished(QuadrelPiece piece) => Node.OnTriggerMoveEnd(piece);

    protected void Remove(QuadrelPiece piece)
    {
        RemoveBegin(piece);
        RemoveFinished(piece);
    }

    protected void GateDown(QuadrelGate gate) => Node.OnTriggerGateDown(gate);

    protected void Seconds(float s) => Step((int)MathF.Ceiling(s * 60f) + 2);

    protected QuadrelPiece P(int id) => Node.blockMap[id];

    protected T El<T>(BlockItemBase holder, BlockElementType kind) where T : ElementItemBase =>
        holder.GetElementItem<T>(kind) ?? throw new Xunit.Sdk.XunitException($"no {kind} element on {holder.Name}");

    protected static string Shown(CountLabel? label) => label?.Text ?? "";
}
