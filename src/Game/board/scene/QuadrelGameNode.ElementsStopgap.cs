/*
 * Walks gateList as a closed ring and cuts piece links through linkFinder.
 */
namespace Game.Board;

public partial class QuadrelGameNode
{
    public (int Index, QuadrelGate? Gate) GetNextGate(int sortId, bool isClockwise)
    {
        int n = gateList.Count;
        if (n < 2) return (0, null);
        // sortId counts as a gateList index; clockwise from 0 among 4 gates gives -1, wrapped to
        // 3.
        int i = isClockwise ? sortId - 1 : sortId + 1;
        if (i < 0) i = n - 1;
        if (i >= n) i = 0;
        return (i, gateList[i]);
    }

    public void BreakLink(int blockId, int linkId) => linkFinder.Disconnect(blockId, linkId);
}
