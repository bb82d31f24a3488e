/*
 * Traces an object's 2D collider with a line held on a child object, so the line follows the
 * collider as it moves or changes shape. OnFrame does the work: while visible, it redraws the
 * polygon if there is one, else the box, and CreateLineRenderer builds a new line whenever the
 * number of positions no longer fits. Colour and width live in fields as well as on the line, so a
 * rebuilt line keeps them. Colliders are looked up on the first frame, or earlier if
 * ToggleVisibility is called first.
 */
using Engine.Physics;
using Engine.Rendering;

namespace Game.Board;

/// <summary>A closed line along the polygon collider (else the box collider) of its own object; the editor shows it.</summary>
public class BoxColliderOutline : Component
{
    public Color lineColor = new(1, 0, 0, 1);
    public float lineWidth = 0.2f;
    public BoxCollider2D? boxCollider2D;
    public PolygonCollider2D? polygonCollider2D;
    public LineRenderer? lineRenderer;
    public SceneObject? lineObj;
    public bool visible = true;

    protected override void OnFirstFrame() => BindColliders();

    void BindColliders()
    {
        // Only a missing reference is looked up, so a collider assigned beforehand is kept and
        // repeated calls do no harm.
        boxCollider2D ??= GetComponent<BoxCollider2D>();
        polygonCollider2D ??= GetComponent<PolygonCollider2D>();
    }

    protected override void OnFrame()
    {
        if (!visible) return;
        if (polygonCollider2D != null) DrawPolygon();
        else if (boxCollider2D != null) DrawBox();
    }

    public void CreateLineRenderer(int count)
    {
        // The former line goes first, so at most one line object hangs under this component. The
        // new one has no positions yet; the caller or the next OnFrame fills them.
        lineObj?.Destroy();
        lineObj = new SceneObject("ColliderOutlineLine", Transform);
        lineRenderer = lineObj.AddComponent<LineRenderer>();
        lineRenderer.PositionCount = count;
        lineRenderer.StartWidth = lineRenderer.EndWidth = lineWidth;
        lineRenderer.Material = new Material("Sprites/Default");
        lineRenderer.StartColor = lineRenderer.EndColor = lineColor;
        lineRenderer.Loop = true;
    }

    void DrawPolygon()
    {
        var pts = polygonCollider2D!.Points;
        int n = pts.Length;
        // One position more than the polygon has points, because the last repeats the first to
        // close the line: 4 points need 5 positions.
        if (lineRenderer == null || lineRenderer.PositionCount != n + 1) CreateLineRenderer(n + 1);
        for (int i = 0; i < n; i++) lineRenderer!.SetPosition(i, Transform.TransformPoint(new Vector3(pts[i], -1)));
        if (n > 0) lineRenderer!.SetPosition(n, lineRenderer.GetPosition(0));
    }

    void DrawBox()
    {
        if (lineRenderer == null || lineRenderer.PositionCount != 5) CreateLineRenderer(5);
        var o = boxCollider2D!.Offset;
        // Half the size, measured from the offset: offset (0, 0) and size (2, 4) put the first
        // corner at (-1, 2), and the rest follow clockwise.
        var h = boxCollider2D.Size / 2f;
        lineRenderer!.SetPosition(0, Transform.TransformPoint(new Vector3(o.X - h.X, o.Y + h.Y, -2)));
        lineRenderer.SetPosition(1, Transform.TransformPoint(new Vector3(o.X + h.X, o.Y + h.Y, -2)));
        lineRenderer.SetPosition(2, Transform.TransformPoint(new Vector3(o.X + h.X, o.Y - h.Y, -2)));
        lineRenderer.SetPosition(3, Transform.TransformPoint(new Vector3(o.X - h.X, o.Y - h.Y, -2)));
        lineRenderer.SetPosition(4, lineRenderer.GetPosition(0));
    }

    public void SetColor(Color color)
    {
        // Stored even when no line exists, since CreateLineRenderer reads the field later.
        lineColor = color;
        if (lineRenderer != null) lineRenderer.StartColor = lineRenderer.EndColor = color;
    }

    public void SetLineWidth(float width)
    {
        lineWidth = width;
        if (lineRenderer != null) lineRenderer.StartWidth = lineRenderer.EndWidth = width;
    }

    public void ToggleVisibility(bool flag)
    {
        // May run before the first frame, when the colliders are not bound yet.
        BindColliders();
        visible = flag;
        // A line is made here even for hiding, so that there is an object to switch; OnFrame stays
        // idle while visible is off.
        if (lineObj == null)
        {
            if (polygonCollider2D != null) CreateLineRenderer(polygonCollider2D.Points.Length + 1);
            else if (boxCollider2D != null) CreateLineRenderer(5);
        }
        lineObj?.SetActive(flag);
    }

    /// <summary>
    /// Needs an existing line and does nothing without one. While the component is visible and has
    /// a collider, the next OnFrame draws the collider's shape again.
    /// </summary>
    public void SetCustomPoints(Vector3[]? points)
    {
        if (points == null || lineRenderer == null) return;
        lineRenderer.PositionCount = points.Length;
        lineRenderer.SetPositions(points);
    }

    protected override void OnDestroyed() => lineObj?.Destroy();
}
