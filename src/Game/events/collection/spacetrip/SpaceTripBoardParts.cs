using Engine.Physics;
using Engine.Tweens;
using Engine.UI;

namespace SpaceTrip;

/// <summary>The kind of a collider the ball touches on the space-trip board.</summary>
public enum SpaceTripCollisionType
{
    Unknow = 0,
    /// <summary>A pocket's floor: the shot ends.</summary>
    Bottom = 1,
    /// <summary>A bumper: it flashes and the shot scores.</summary>
    ElasticBarrier = 2,
    /// <summary>The left wall: bumper 2 flashes and the shot scores.</summary>
    wallLeft = 3,
    /// <summary>The right wall: bumper 4 flashes and the shot scores.</summary>
    wallRight = 4,
}

/// <summary>
/// On every collider of the board that matters: tells the panel what the ball touched. A kicking collider
/// (<see cref="addForce"/>) pushes a ball that keeps coming back to it up from its third contact of a shot.
/// </summary>
public sealed class SpaceTripCollisionCheck : Component, ICollisionEnter2D
{
    public static readonly System.Numerics.Vector2 Kick = new(0, 100);

    public SpaceTripCollisionType collisionType;
    public SpaceTripPanel? spaceTripPanel;
    public bool addForce;
    int colliderTimes;

    public int ColliderTimes => colliderTimes;

    public void Reset() => colliderTimes = 0;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.Body?.SceneObject.Name != SpaceTripPanel.BallBodyName) return;
        Touched();
    }

    /// <summary>One contact of the ball with this collider (the physics contact calls it; tests may too).</summary>
    public void Touched()
    {
        switch (collisionType)
        {
            case SpaceTripCollisionType.wallLeft:
            case SpaceTripCollisionType.wallRight:
                spaceTripPanel?.PlayHit((int)collisionType);
                break;
            case SpaceTripCollisionType.Bottom:
                spaceTripPanel?.CollisionOver();
                return;
            case SpaceTripCollisionType.ElasticBarrier:
                (SceneObject.GetComponent<SpaceTripElasticBarrier>() ?? SceneObject.GetComponent<SpaceTripBarrierLink>()?.Face)?.PlayHit();
                break;
            default:
                return;
        }
        if (spaceTripPanel == null) return;
        spaceTripPanel.AddCollisionScore();
        if (addForce && colliderTimes > 1) spaceTripPanel.AddForce(Kick.X, Kick.Y);
        colliderTimes++;
    }
}

/// <summary>
/// A bumper's face on the board: the row of marks that light with the contact score, the number it is worth at the
/// current bet, its hit flash and the ring shown after the jackpot.
/// </summary>
public sealed class SpaceTripElasticBarrier : Component
{
    public readonly List<SceneObject> scoreProgressObjs = new();
    public SceneObject? Skeleton_yuan;
    public Text? txt_score;
    public SceneObject? particleSystem_hit;
    public CircleCollider2D? circle;
    int _mult;

    public void ShowScoreProgress(int collisionScore)
    {
        for (int i = 0; i < scoreProgressObjs.Count && i <= Math.Max(collisionScore, 0); i++)
            scoreProgressObjs[i].SetActive(i < collisionScore);
        if (collisionScore == 10) ShowScore(10);
    }

    public void ShowScore(int collisionScore)
    {
        if (_mult == 0) _mult = 1;
        if (txt_score != null) txt_score.Text = (collisionScore * _mult).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ShowMult(int mult)
    {
        _mult = mult;
        if (txt_score == null) return;
        txt_score.Text = mult.ToString(System.Globalization.CultureInfo.InvariantCulture);
        txt_score.SceneObject.SetActive(true);
    }

    public void HideSocreProgress()
    {
        foreach (var mark in scoreProgressObjs)
            if (mark.ActiveSelf) mark.SetActive(false);
    }

    public void PlayYuanAni()
    {
        if (Skeleton_yuan == null || Skeleton_yuan.ActiveSelf) return;
        Skeleton_yuan.SetActive(true);
        Tweens.Kill(Skeleton_yuan.Transform);
        Skeleton_yuan.Transform.LocalScale = System.Numerics.Vector3.One;
        Skeleton_yuan.Transform.TweenScale(1.15f, 0.45f).SetLoops(-1, LoopType.Yoyo);
        txt_score?.SceneObject.SetActive(false);
    }

    public void StopYuanAni()
    {
        if (Skeleton_yuan == null || !Skeleton_yuan.ActiveSelf) return;
        Tweens.Kill(Skeleton_yuan.Transform);
        Skeleton_yuan.SetActive(false);
    }

    /// <summary>The hit flash: the bumper lights up and swells for a moment.</summary>
    public void PlayHit()
    {
        if (particleSystem_hit == null) return;
        particleSystem_hit.SetActive(true);
        var t = particleSystem_hit.Transform;
        Tweens.Kill(t);
        t.LocalScale = new System.Numerics.Vector3(0.8f);
        if (particleSystem_hit.GetComponent<Image>() is { } img)
        {
            Tweens.Kill(img);
            img.Color = img.Color with { A = 1 };
            img.TweenFade(0, 0.35f);
        }
        t.TweenScale(1.35f, 0.35f).OnComplete(() => particleSystem_hit.SetActive(false));
    }

    public int Mult => _mult;
}

/// <summary>
/// The launcher's handle: dragged down it pulls the spring (handle y clamped to −170 … −60), released it shoots with
/// the pull depth. Refused during a shot, during the guide's second step, outside the handle or without the balls
/// for the bet.
/// </summary>
public sealed class SpaceTripPullControl : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float Top = -60, Bottom = -170;

    public RectTransform? TargetRt;
    public Transform? moveTarget;
    public SpaceTripPanel? _spaceTripPanel;
    System.Numerics.Vector2 touchPos;
    System.Numerics.Vector2 startPos1;
    System.Numerics.Vector3 startPos2;
    bool isCanDrag;

    public bool IsCanDrag => isCanDrag;

    protected override void OnCreated() => Capture();

    /// <summary>The rest positions of the handle and the spring head.</summary>
    public void Capture()
    {
        if (TargetRt != null) startPos1 = TargetRt.AnchoredPosition;
        if (moveTarget != null) startPos2 = moveTarget.LocalPosition;
    }

    public void OnBeginDrag(PointerEventData e) => BeginDrag(e.Position);

    public void OnDrag(PointerEventData e) => Drag(e.Position);

    public void OnEndDrag(PointerEventData e) => EndDrag();

    public bool BeginDrag(System.Numerics.Vector2 screen)
    {
        if (_spaceTripPanel != null && (_spaceTripPanel.IsPlaying() || _spaceTripPanel.isGuiding1)) return false;
        isCanDrag = false;
        if (TargetRt == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(TargetRt, screen, out var local)) return false;
        var size = TargetRt.Rect.Size;
        if (local.X < -size.X / 2 || local.X > size.X / 2 || local.Y < -size.Y / 2 || local.Y > size.Y / 2) return false;
        if (_spaceTripPanel != null && !_spaceTripPanel.CheckBallIsEnough()) return false;
        _spaceTripPanel?.HideGudie();
        touchPos = ParentPoint(screen);
        isCanDrag = true;
        return true;
    }

    public void Drag(System.Numerics.Vector2 screen)
    {
        if (_spaceTripPanel?.IsPlaying() == true || !isCanDrag || TargetRt == null) return;
        // pointer travel in the handle's parent space (y up): a pull downwards lowers the handle
        var y = Math.Clamp(startPos1.Y + (ParentPoint(screen).Y - touchPos.Y), Bottom, Top);
        SetPull(y);
    }

    public void EndDrag()
    {
        if (_spaceTripPanel?.IsPlaying() == true || !isCanDrag || TargetRt == null) return;
        isCanDrag = false;
        var y = TargetRt.AnchoredPosition.Y;
        TargetRt.AnchoredPosition = startPos1;
        if (moveTarget != null) moveTarget.LocalPosition = startPos2;
        _spaceTripPanel?.DragEnd(startPos1.Y - y);
    }

    /// <summary>Puts the handle at a height (and the spring head with it).</summary>
    public void SetPull(float y)
    {
        if (TargetRt == null) return;
        TargetRt.AnchoredPosition = new System.Numerics.Vector2(TargetRt.AnchoredPosition.X, y);
        if (moveTarget != null) moveTarget.LocalPosition = moveTarget.LocalPosition with { Y = y + startPos2.Y - startPos1.Y };
    }

    System.Numerics.Vector2 ParentPoint(System.Numerics.Vector2 screen) =>
        TargetRt?.Parent is RectTransform p && RectTransformUtility.ScreenPointToLocalPointInRectangle(p, screen, out var local) ? local : screen;
}
