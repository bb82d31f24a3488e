using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.App.Shell;

namespace Game.Board;

/// <summary>
/// Turns the pointer into play. A press picks the piece (with its joint group or the pieces linked to it) or the
/// draggable box under it; every physics step pulls the dragged body toward the pointer through the physics world,
/// so walls, barriers, gates and resting pieces stop it, and checks whether a dragged piece can leave through a
/// gate; a release snaps what was dragged to the grid. A piece that can leave runs its exit: door down, move out,
/// door up, piece out.
/// </summary>
public sealed class BlockDragController : Component
{
    static readonly Vector2[] Directions = { new(0, 1), new(1, 0), new(0, -1), new(-1, 0) };

    public float moveInterval = 0.1f;
    /// <summary>Fraction of the remaining distance covered per second of physics time.</summary>
    public float speedMove = 20f;
    public bool isDragging;
    public Vector3 dragOffset;
    public Vector3 targetPosition;
    public Camera? mainCamera;
    public QuadrelPiece? currentBlock;
    public QuadrelBox? currentBox;
    public readonly List<QuadrelPiece> touchedBlocks = new();
    public bool DraggingEnable = true;
    public bool needCheckPass = true;

    readonly List<Collider2D> _hits = new();
    readonly List<QuadrelPiece> _endList = new();
    GateState[] _gateStates = Array.Empty<GateState>();

    /// <summary>Raised when a piece starts to leave through a gate (tests and scripted play watch it).</summary>
    public event Action<QuadrelPiece, QuadrelGate>? ExitStarted;

    /// <summary>Raised for a piece of any board that starts to leave through a gate (live events count these).</summary>
    public static event Action<QuadrelPiece, QuadrelGate>? AnyExitStarted;

    static BlockDragController() => SingletonRegistry.Track(() => AnyExitStarted = null);

    static QuadrelGameNode? Node => QuadrelGameNode.Instance is { IsAlive: true } n ? n : null;

    protected override void OnCreated() => mainCamera = Camera.Main;

    /// <summary>Where the ray through a screen point meets the board plane Z = 0.</summary>
    public Vector3 PointerPoint(Vector2 screen)
    {
        mainCamera ??= Camera.Main;
        if (mainCamera == null) return Vector3.Zero;
        var dir = Vector3.Transform(Vector3.UnitZ, mainCamera.Transform.Rotation);
        if (MathF.Abs(dir.Z) <= 1e-4f) return Vector3.Zero;
        var origin = mainCamera.ScreenToWorldPoint(new Vector3(screen, 0));
        return origin + dir * (-origin.Z / dir.Z);
    }

    /// <summary>
    /// The physics steps of pull a drag gets at the least: a release that comes sooner (a flick whose press, moves and
    /// release fell within a frame or two) is held until the piece has had them, toward where the finger let go.
    /// </summary>
    public const int MinPullSteps = 6;

    int _pullSteps;
    bool _releaseHeld;

    protected override void OnFrame()
    {
        if (!DraggingEnable) return;
        // the frame's presses, moves and releases in order, each where it happened: a flick within one frame grabs
        // the piece where it was pressed and lets it go where it was released
        foreach (ref readonly var e in Input.PointerEvents)
        {
            if (e.Button != PointerButton.Left) continue;
            switch (e.Kind)
            {
                case PointerEventKind.Down:
                    if (_releaseHeld) TouchEnd();
                    TouchBegin(e.Position, e.TakenByUI);
                    break;
                case PointerEventKind.Move:
                    if (isDragging && !_releaseHeld) targetPosition = PointerPoint(e.Position) + dragOffset;
                    break;
                case PointerEventKind.Up:
                    if (!isDragging || _releaseHeld) break;
                    targetPosition = PointerPoint(e.Position) + dragOffset;
                    if (_pullSteps >= MinPullSteps) TouchEnd();
                    else _releaseHeld = true;
                    break;
            }
        }
        // the camera may move under a still finger
        if (isDragging && !_releaseHeld && Input.PointerHeld) targetPosition = PointerPoint(Input.PointerPosition) + dragOffset;
    }

    // ------------------------------------------------------------------ press

    void TouchBegin(Vector2 screen, bool takenByUI)
    {
        // a press that lands on the UI belongs to it: no drag, and the level clock does not start
        if (takenByUI) return;
        var node = Node;
        if (node == null) return;
        _pullSteps = 0;
        _releaseHeld = false;
        var point = PointerPoint(screen);
        if (node.IsHammerMode || node.IsMagnetMode || node.IsRocketMode)
        {
            node.BoosterPress(point);
            node.GameStart();
            return;
        }
        Gather(node, point);
        if (touchedBlocks.Count > 0 && currentBlock != null)
        {
            isDragging = true;
            dragOffset = currentBlock.Transform.Position - point;
            targetPosition = point + dragOffset;
            foreach (var piece in touchedBlocks)
            {
                piece.ShowOutline(true);
                if (piece != currentBlock) currentBlock.ExtendCollider(piece);
            }
            AudioManager.Instance.Play("SelectBlock", false);
            node.OnBlockTouchBegin(touchedBlocks);
            AudioUtil.Vibrate(VibrateFeedback.Medium);
        }
        else if (currentBox != null)
        {
            isDragging = true;
            dragOffset = currentBox.Transform.Position - point;
            targetPosition = point + dragOffset;
            AudioManager.Instance.Play("SelectBlock", false);
            node.OnBoxTouchBegin(currentBox);
            AudioUtil.Vibrate(VibrateFeedback.Medium);
        }
        node.GameStart();
    }

    void Gather(QuadrelGameNode node, Vector3 point)
    {
        currentBlock = null;
        currentBox = null;
        touchedBlocks.Clear();
        Physics2D.OverlapPoint(point.XY(), _hits);
        foreach (var hit in _hits)
        {
            var owner = hit.AttachedBody?.SceneObject ?? hit.SceneObject;
            if (owner.GetComponent<QuadrelBox>() is { } box)
            {
                if (box.CanDrag) currentBox = box;
                return;
            }
            if (owner.GetComponent<QuadrelPiece>() is { } piece)
            {
                if (!piece.Clickable()) return;
                currentBlock = piece;
                if (piece.GroupId != 0) node.GetGroupBlocks(piece.UniqId, piece.GroupId, touchedBlocks);
                else
                {
                    node.GetLinkBlocks(piece.UniqId, touchedBlocks);
                    needCheckPass = touchedBlocks.Count < 2;
                }
                if (touchedBlocks.Count == 0) currentBlock = null;
                return;
            }
        }
    }

    // ------------------------------------------------------------------ drag

    protected override void OnPhysicsStep()
    {
        if (!isDragging) return;
        Body2D? body = null;
        Vector2 p = default;
        if (currentBlock is { IsAlive: true })
        {
            body = currentBlock.RB2;
            p = currentBlock.Transform.Position.XY();
        }
        else if (currentBox is { IsAlive: true } box && box.RB2 != null)
        {
            body = box.RB2;
            p = box.Transform.Position.XY();
        }
        if (body == null)
        {
            if (_releaseHeld) TouchEnd();
            return;
        }
        float t = Math.Clamp(speedMove * GameTime.FixedDeltaTime, 0f, 1f);
        body.MovePosition(p + (targetPosition.XY() - p) * t);
        _pullSteps++;
        CheckPass();
        if (_releaseHeld && isDragging && _pullSteps >= MinPullSteps) TouchEnd();
    }

    // ------------------------------------------------------------------ release

    void TouchEnd() => Release(checkPass: true);

    /// <summary>
    /// Ends a drag in progress at once, as if the finger had lifted, but lets no piece leave: a level-end or pause
    /// panel is opening over the board, and nothing may move under it. The finger's later release does nothing.
    /// </summary>
    public void EndDrag() => Release(checkPass: false);

    void Release(bool checkPass)
    {
        _releaseHeld = false;
        if (!isDragging) return;
        isDragging = false;
        var node = Node;
        if (touchedBlocks.Count > 0)
        {
            ReleaseSet();
            node?.OnBlockTouchEnd(_endList);
            if (checkPass) CheckPass();
        }
        else if (currentBox is { IsAlive: true } box)
        {
            box.SnapToGrid();
            node?.OnBoxTouchEnd(box);
        }
        touchedBlocks.Clear();
        currentBlock = null;
        currentBox = null;
        needCheckPass = true;
    }

    // snap, outline off and ungroup every piece of the set still on the board; _endList keeps them for the relay
    void ReleaseSet()
    {
        _endList.Clear();
        foreach (var piece in touchedBlocks)
        {
            if (!piece.IsAlive) continue;
            piece.SnapToGrid();
            piece.ShowOutline(false);
            if (piece != currentBlock) piece.SetInGroup(false, null);
            else piece.ClearExtendCollider();
            _endList.Add(piece);
        }
    }

    // ------------------------------------------------------------------ gates

    void CheckPass()
    {
        if (touchedBlocks.Count == 0 || !needCheckPass) return;
        var node = Node;
        if (node == null) return;
        var gates = node.gateList;
        // the gates' states are read once per check, not once per piece and direction
        if (_gateStates.Length != gates.Count) _gateStates = new GateState[gates.Count];
        for (int i = 0; i < gates.Count; i++) _gateStates[i] = gates[i].State;
        foreach (var piece in touchedBlocks)
        {
            if (!piece.IsAlive || !piece.CanRemoveOut) continue;
            var state = new PieceState(piece.baseBlockColor, piece.IsStar, piece.Transform.Position.XY(), piece.gridSize);
            foreach (var dir in Directions)
            {
                QuadrelGate? gate = null;
                for (int i = 0; i < gates.Count && gate == null; i++)
                    if (GateRules.CheckCanPass(_gateStates[i], state, dir)) gate = gates[i];
                // the overlap test costs more than the gate scan, so it runs only when a gate would let the piece out
                if (gate == null || piece.CheckInsideStoped(dir)) continue;
                StartExit(node, piece, gate);
                return;
            }
        }
    }

    void StartExit(QuadrelGameNode node, QuadrelPiece piece, QuadrelGate gate)
    {
        piece.BlockEnabled = false;
        ReleaseSet();
        if (isDragging) node.OnBlockTouchEnd(_endList);
        isDragging = false;
        _releaseHeld = false;
        touchedBlocks.Clear();
        currentBlock = null;
        Log.Info($"BlockDragController: piece {piece.UniqId} leaves through gate {gate.SortId}");
        ExitStarted?.Invoke(piece, gate);
        AnyExitStarted?.Invoke(piece, gate);
        node.OnTriggerMoveBegin(piece);
        AudioManager.Instance.Play("ClearBlock", false);
        piece.OnPrepareMoveOut(() => gate.DoorMoveDown(piece, () =>
        {
            node.OnTriggerMoving(piece);
            node.OnTriggerGateDown(gate);
            var d = gate.MoveDirection;
            var offset = new Vector3((piece.gridSize.X + 1) * d.X, (piece.gridSize.Y + 1) * d.Y, 0);
            piece.MoveOut(piece.Transform.Position + offset, 0.04f * offset.Length(), isDone =>
            {
                node.OnTriggerMoveEnd(piece);
                gate.DoorMoveUp(piece, () =>
                {
                    if (isDone) node.BlockOut(piece);
                    node.OnTriggerGateUp(gate);
                });
            });
        }));
    }
}
