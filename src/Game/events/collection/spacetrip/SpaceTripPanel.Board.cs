/*
 * Runs a shot of the space-trip panel from the launcher's release to the counted points.
 * BuildPhysics must have made the bodies first; DragEnd then spends the bet and pushes the ball,
 * WatchShot times it, AddCollisionScore counts contacts, and CollisionOver picks the pocket and
 * hands the points to Score. The tweens after that are presentation and lead to ShowScore, while
 * GameOver puts the board back for the next shot. Two flags steer this: isPlaying covers the shot
 * and its presentation, and ballDown marks that the ball has landed, so late contacts and timers
 * do nothing. Positions are in machine pixels, and are divided by PixelsPerMetre for the physics
 * copy.
 */
using System.Globalization;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Game.App.Shell;
using Game.Events;

namespace SpaceTrip;

/// <summary>
/// The ball board of the space-trip panel: the spring launcher, one ball shot up the lane, bumpers and walls that
/// score each contact, seven pockets that multiply, and the bet (balls a shot costs) that multiplies again. The
/// total becomes stage points as the ball lands (<see cref="Score"/>). The physics runs on a copy of the machine (see
/// <see cref="SpaceTripMachine"/>); the panel's ball follows it.
/// </summary>
public sealed partial class SpaceTripPanel
{
    public const string BallBodyName = "SpaceTripBall";
    /// <summary>A shot that barely moves for this long gets one kick; one that lasts longer than the limit ends where it is.</summary>
    public const float StillKickSeconds = 2f, ShotLimitSeconds = 20f, StillPixelsPerSecond = 25f;

    public Transform? Go_Machine;
    public Transform? rig_ball;
    public SceneObject? ball_trail;
    public SceneObject? skeleton_pull, skeleton_flap, skeleton_arrow, skeleton_guang, skeleton_xhd, skeleton_chukou;
    public Transform? bone_pull;
    /// <summary>
    /// The flap's edge in the physics copy, set by BuildPhysics. It is inactive while the lane is
    /// open; CloseFlap activates it and GameOver opens the lane again.
    /// </summary>
    public SceneObject? Collider_flap;
    public SceneObject? elasticBarrier, elasticBarrierEff;
    /// <summary>
    /// The order matters: entry i is the face of SpaceTripMachine.Bumpers[i], and PlayHit picks its
    /// bumpers by index.
    /// </summary>
    public readonly List<SpaceTripElasticBarrier> elasticBarriers = new();
    /// <summary>
    /// The panel's six separators. Their local X gives the pocket borders when a ball lands; a null
    /// entry falls back to SpaceTripMachine.SeparatorX at the same index.
    /// </summary>
    public readonly Transform?[] Colliders = new Transform?[6];
    public SpaceTripCollisionCheck? Collider_left, Collider_right;
    public SceneObject? boom_red, boom_greeb;
    public Text? txt_collisionScore;
    public Transform? img_score;
    public Text? txt_score;
    public SceneObject? particleSystem_score, particleSystem_scoreBoom;
    public Image? txt_multScore;
    /// <summary>
    /// Places for the multiplier picture, indexed by pocket − 1.
    /// </summary>
    public readonly List<Transform> txt_multScores = new();
    /// <summary>
    /// Template for the floating "+n" labels: ShowAddScore clones it when the pool has no label to
    /// reuse.
    /// </summary>
    public Text? txt_addScore;
    public Transform? addScorePanel, addScorePool;
    public Transform? txt_tipNoBalls;
    public Image? img_mult;
    public Text? txt_mult, txt_ballcount;
    /// <summary>
    /// The first is the bounce after the contact score jumps to 20, the second the ordinary one.
    /// AddCollisionScore swaps the bumpers to the first and GameOver swaps them back.
    /// </summary>
    public PhysicsMaterial2D material2D0 = SpaceTripMachine.BumperJackpot(), material2D1 = SpaceTripMachine.BumperNormal();
    public SpaceTripPullControl? pullControl;
    /// <summary>
    /// Set by DragEnd and cleared by GameOver, so it stays true while the points are still flying.
    /// A new shot and a bet change are refused meanwhile.
    /// </summary>
    public bool isPlaying;
    /// <summary>
    /// Contact score of the shot before bet and pocket: 0 to 10, then 20. It never holds 11 to 19,
    /// because the eleventh contact jumps.
    /// </summary>
    public int _collisionScore;

    /// <summary>Draws the launch's random part, r in [−30, 29]; tests seed it.</summary>
    public Random Rng = new();

    // the physics copy
    SceneObject? physicsRoot;
    /// <summary>
    /// Null before BuildPhysics and after DestroyPhysics; the methods that use it test for that and
    /// skip the physics part.
    /// </summary>
    Body2D? ballBody;
    readonly List<SpaceTripCollisionCheck> checks = new();
    /// <summary>
    /// Both are in seconds and restart in DragEnd. stillTime also restarts whenever the ball moves
    /// fast enough.
    /// </summary>
    float shotTime, stillTime;
    /// <summary>
    /// stillKicked limits a still spell to one kick. ballDown is set at the landing and stays set
    /// until the next DragEnd.
    /// </summary>
    bool stillKicked, ballDown;

    public bool IsPlaying() => isPlaying;
    public Body2D? BallBody => ballBody;
    public SceneObject? PhysicsRoot => physicsRoot;
    public IReadOnlyList<SpaceTripCollisionCheck> Checks => checks;
    /// <summary>Seconds the shot under way has run.</summary>
    public float ShotTime => shotTime;
    /// <summary>The shot ended by reaching the bottom (not cut short by the time limit).</summary>
    public bool LastShotReachedBottom { get; private set; }
    /// <summary>
    /// Pocket of the last landing, 1 to 7 with 1 left of the first separator and 7 right of the
    /// last; 0 until a ball has landed.
    /// </summary>
    public int LastPocket { get; private set; }
    /// <summary>Where the ball was when the shot ended, in machine pixels.</summary>
    public Vector2 LastEndPosition { get; private set; }

    /// <summary>
    /// Read afresh from the player's record at each use. CollisionOver can lower the bet when balls
    /// run short, so code that needs the bet the shot was paid with must copy it before that.
    /// </summary>
    static int Bet => SpaceTripManager.Instance.Player.Bet;

    /// <summary>
    /// Scales the machine evenly in X and Y for the current screen; without a machine it does
    /// nothing.
    /// </summary>
    public void SetMachineScale()
    {
        if (Go_Machine == null) return;
        var s = Math.Clamp(MachineScale(Engine.Screen.Width, Engine.Screen.Height), 1f, 1.2f);
        Go_Machine.LocalScale = new Vector3(s, s, 1);
    }

    /// <summary>
    /// Compares the screen's height to width ratio with 16:9 and limits the result to 1 … 1.2. A
    /// 1080 × 2160 screen gives 2 / 1.7778 = 1.125, 1080 × 2400 gives 1.25 and is cut to 1.2, and a
    /// wider screen stays at 1. A width of zero or less gives 1 instead of a division by zero.
    /// </summary>
    public static float MachineScale(float width, float height) =>
        width <= 0 ? 1f : Math.Clamp(height / width / 1.7777778f, 1f, 1.2f);

    // ------------------------------------------------------------------ the physics copy

    /// <summary>Builds the machine's bodies: walls, arc, lane, flap, separators, bottom, bumpers and the ball.</summary>
    public void BuildPhysics()
    {
        // A second call changes nothing; DestroyPhysics has to clear the root before the bodies
        // can be built anew.
        if (physicsRoot != null) return;
        physicsRoot = new SceneObject("SpaceTripPhysics");
        var o = SpaceTripMachine.WorldOrigin;
        // The bodies hang under this root, so their local positions are machine coordinates in
        // metres, and the root's place offsets them all in the world.
        physicsRoot.Transform.Position = new Vector3(o.X, o.Y, 0);
        var wall = SpaceTripMachine.WallMaterial();
        const float w = SpaceTripMachine.WallX, bottom = SpaceTripMachine.BottomY, arcY = SpaceTripMachine.ArcCentreY;

        Collider_left = Check(Edge("Collider_left", wall, new(-w, bottom), new(-w, arcY)), SpaceTripCollisionType.wallLeft, true);
        // The right wall of the playing field is the lane's wall, not the cabinet's. It ends at
        // LaneWallTop, which leaves the way out of the lane open above it.
        Collider_right = Check(Edge("Collider_right", wall, new(SpaceTripMachine.LaneWallX, bottom), new(SpaceTripMachine.LaneWallX, SpaceTripMachine.LaneWallTop)),
            SpaceTripCollisionType.wallRight, true);
        // The outer wall gets no collision check, so a ball rubbing along it in the lane reports
        // no contact from it.
        Edge("Collider_cabinetRight", wall, new(w, bottom), new(w, arcY));
        var arc = Part("Collider_arc");
        arc.AddComponent<EdgeCollider2D>().Points = Array.ConvertAll(SpaceTripMachine.ArcPoints(), p => p / SpaceTripMachine.PixelsPerMetre);
        arc.GetComponent<EdgeCollider2D>()!.Material = SpaceTripMachine.ArcMaterial();
        // The box is 20 pixels high and centred 10 below LaneFloorY, so its upper face lies
        // exactly on LaneFloorY.
        var floor = Part("Collider_laneFloor", new Vector2((SpaceTripMachine.LaneWallX + w) / 2, SpaceTripMachine.LaneFloorY - 10));
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(w - SpaceTripMachine.LaneWallX, 20) / SpaceTripMachine.PixelsPerMetre;
        floor.GetComponent<BoxCollider2D>()!.Material = wall;
        var flap = Edge("Collider_flap", wall, SpaceTripMachine.FlapLeft, SpaceTripMachine.FlapRight);
        Collider_flap = flap;
        // The lane must be open at launch, so the flap starts inactive and CloseFlap switches it
        // on during the shot.
        flap.SetActive(false);
        Check(Edge("Collider_bottom", wall, new(-w, bottom), new(w, bottom)), SpaceTripCollisionType.Bottom, false);
        for (int i = 0; i < SpaceTripMachine.SeparatorX.Length; i++)
        {
            var h = SpaceTripMachine.SeparatorTop - bottom;
            // pointed on top, so that no ball can come to rest on a separator
            var sep = Part("Collider_" + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(SpaceTripMachine.SeparatorX[i], bottom));
            const float half = SpaceTripMachine.SeparatorWidth / 2;
            var poly = sep.AddComponent<PolygonCollider2D>();
            // The points are relative to the part, which stands at the bottom line. A height of h
            // therefore reaches SeparatorTop, and the shoulders sit 10 pixels lower to form the
            // point.
            poly.Points = new[] { new Vector2(-half, 0), new Vector2(half, 0), new Vector2(half, h - 10), new Vector2(0, h), new Vector2(-half, h - 10) }
                .Select(v => v / SpaceTripMachine.PixelsPerMetre).ToArray();
            poly.Material = wall;
        }
        for (int i = 0; i < SpaceTripMachine.Bumpers.Length; i++)
        {
            var b = Part("Bumper" + i.ToString(CultureInfo.InvariantCulture), SpaceTripMachine.Bumpers[i]);
            var circle = b.AddComponent<CircleCollider2D>();
            circle.Radius = SpaceTripMachine.BumperRadius / SpaceTripMachine.PixelsPerMetre;
            circle.Material = material2D1;
            Check(b, SpaceTripCollisionType.ElasticBarrier, false);
            // With fewer faces than bumpers, the remaining bumpers still collide and keep their
            // check; they just have no face to flash.
            if (i < elasticBarriers.Count)
            {
                // The face keeps its copy's collider so that AddCollisionScore and GameOver can
                // change the bounce material through the list of faces.
                elasticBarriers[i].circle = circle;
                // the bumper's face on the panel answers its copy's contacts
                b.AddComponent<SpaceTripBarrierLink>().Face = elasticBarriers[i];
            }
        }

        var ball = Part(BallBodyName, SpaceTripMachine.BallRest);
        ballBody = ball.AddComponent<Body2D>();
        // Kinematic holds the ball on its rest place until DragEnd makes it dynamic.
        ballBody.BodyType = BodyType2D.Kinematic;
        // Takes the engine's own gravity off the ball. DragEnd does not turn it back on, so it
        // stays off during a shot too.
        ballBody.GravityScale = 0;
        ballBody.Mass = SpaceTripMachine.BallMass;
        ballBody.LinearDrag = SpaceTripMachine.BallDrag;
        // The walls are edges without thickness; continuous detection sweeps the ball's path so
        // that a fast ball does not pass through one between two steps.
        ballBody.CollisionDetection = CollisionDetection2D.Continuous;
        // A ball that has almost stopped must go on being simulated, so that the still-ball watch
        // and its kick keep working on it.
        ballBody.SleepingAllowed = false;
        var ballCircle = ball.AddComponent<CircleCollider2D>();
        ballCircle.Radius = SpaceTripMachine.BallRadius / SpaceTripMachine.PixelsPerMetre;
        ballCircle.Material = SpaceTripMachine.BallMaterial();
        ball.AddComponent<SpaceTripGravity>();
        SyncBall();
    }

    /// <summary>
    /// Makes a child of the physics root at a place given in machine pixels. Needs physicsRoot to
    /// be set; without a position the part sits on the root's origin.
    /// </summary>
    SceneObject Part(string name, Vector2 machinePos = default)
    {
        var o = new SceneObject(name, physicsRoot!.Transform);
        o.Transform.LocalPosition = new Vector3(machinePos / SpaceTripMachine.PixelsPerMetre, 0);
        return o;
    }

    /// <summary>
    /// The object itself stays on the root's origin, so both ends can be given directly in machine
    /// pixels.
    /// </summary>
    SceneObject Edge(string name, PhysicsMaterial2D material, Vector2 a, Vector2 b)
    {
        var o = Part(name);
        var e = o.AddComponent<EdgeCollider2D>();
        e.Points = new[] { a / SpaceTripMachine.PixelsPerMetre, b / SpaceTripMachine.PixelsPerMetre };
        e.Material = material;
        return o;
    }

    /// <summary>
    /// Besides adding the contact reporter, it records it in checks; GameOver resets what is in
    /// that list, so a reporter added another way would not be reset between shots.
    /// </summary>
    SpaceTripCollisionCheck Check(SceneObject o, SpaceTripCollisionType type, bool kick)
    {
        var c = o.AddComponent<SpaceTripCollisionCheck>();
        c.collisionType = type;
        c.addForce = kick;
        c.spaceTripPanel = this;
        checks.Add(c);
        return c;
    }

    /// <summary>
    /// Clearing physicsRoot lets BuildPhysics run again, and clearing ballBody turns AddForce,
    /// WatchShot and SyncBall into no-ops in the meantime.
    /// </summary>
    void DestroyPhysics()
    {
        physicsRoot?.Destroy();
        physicsRoot = null;
        ballBody = null;
        checks.Clear();
    }

    /// <summary>The panel's ball where the copy's ball is.</summary>
    void SyncBall()
    {
        if (rig_ball == null || ballBody == null) return;
        var p = SpaceTripMachine.ToMachine(new Vector2(ballBody.SceneObject.Transform.Position.X, ballBody.SceneObject.Transform.Position.Y));
        rig_ball.LocalPosition = new Vector3(p, 0);
    }

    /// <summary>The ball's place in machine pixels.</summary>
    public Vector2 BallMachinePosition
    {
        get
        {
            // Without a body the ball counts as lying in the launcher, so callers need no null
            // check.
            if (ballBody == null) return SpaceTripMachine.BallRest;
            var w = ballBody.SceneObject.Transform.Position;
            return SpaceTripMachine.ToMachine(new Vector2(w.X, w.Y));
        }
    }

    // ------------------------------------------------------------------ a shot

    /// <summary>The launcher is released after a pull of <paramref name="offsetY"/> (0 … 110): the ball is shot.</summary>
    public void DragEnd(float offsetY)
    {
        // A release during a shot or its presentation is ignored. The balls have to be checked
        // beforehand with CheckBallIsEnough, since the bet is taken below without a test.
        if (isPlaying) return;
        _collisionScore = 0;
        isPlaying = true;
        shotTime = stillTime = 0;
        stillKicked = ballDown = false;
        LastShotReachedBottom = false;
        SpaceTripFx.Play(skeleton_arrow, "skill");
        SpaceTripFx.Play(skeleton_pull, "skill");
        SpaceTripFx.Play(skeleton_guang, "playing", loop: true);
        if (ballBody != null)
        {
            // The body has to be dynamic before the force is applied, because a kinematic body
            // does not react to forces.
            ballBody.BodyType = BodyType2D.Dynamic;
            ballBody.Velocity = Vector2.Zero;
            // The upper bound of Next is exclusive, so r runs from −30 to 29.
            var r = Rng.Next(-30, 30);
            // A pull of 0 gives 240 to 299, half a pull (55) gives 470 + r, and a full pull of 110
            // gives 640 to 699.
            ballBody.AddForce(new Vector2(0, 270 + offsetY / 110f * 400 + r));
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "SpaceTrip: shot with a pull of {0:F0}, bet {1}", offsetY, Bet));
        ball_trail?.SetActive(true);
        AudioUtil.PlaySound("spaceTrip_shoot");
        // The latest moment for the flap. WatchShot usually closes it sooner if the ball leaves
        // the lane within the second, and CloseFlap then finds it active and returns.
        Delay(CloseFlap, 1f);
        // The bet is spent and saved at launch, so leaving in mid-shot does not bring it back. No
        // notification is sent, which is why the label is refreshed by hand on the next line.
        SpaceTripManager.Instance.UpdateBallCount(-Bet, false);
        RefreshBallCount();
    }

    /// <summary>
    /// The flap closes the lane behind the ball: a second after the launch, or as soon as the ball is out of the
    /// lane, so that a ball thrown back from the bumpers cannot drop into the lane again.
    /// </summary>
    void CloseFlap()
    {
        // Called from both the timer and WatchShot: the ActiveSelf test lets the animation play
        // once per closing, and the first two tests keep a late timer from closing the lane of a
        // finished shot.
        if (!isPlaying || ballDown || Collider_flap == null || Collider_flap.ActiveSelf) return;
        Collider_flap.SetActive(true);
        SpaceTripFx.Play(skeleton_flap, "2_1");
    }

    /// <summary>Pushes the ball once (force mode, one physics step).</summary>
    public void AddForce(float x, float y) => ballBody?.AddForce(new Vector2(x, y));

    /// <summary>A side wall was hit: the bumper beside it flashes (the third from the left for the left wall, the fifth for the right).</summary>
    public void PlayHit(int type)
    {
        if (type == (int)SpaceTripCollisionType.wallLeft && elasticBarriers.Count >= 3) elasticBarriers[2].PlayHit();
        else if (type == (int)SpaceTripCollisionType.wallRight && elasticBarriers.Count >= 5) elasticBarriers[4].PlayHit();
    }

    /// <summary>One scoring contact: 1 … 10 a contact, the eleventh jumps to 20, later ones add nothing.</summary>
    public void AddCollisionScore()
    {
        // Contacts after the landing no longer count, as the points have been handed over by then.
        if (!isPlaying || ballDown) return;
        var b = Bet;
        // With a bet of 5, the seventh contact floats "+5" and shows 35, the tenth shows 50, and
        // the eleventh goes to the branch below and shows 100.
        if (_collisionScore < 10)
        {
            _collisionScore++;
            ShowAddScore(b);
            AudioUtil.PlaySound(ContactSound(_collisionScore));
            foreach (var bar in elasticBarriers) bar.ShowScoreProgress(_collisionScore);
            if (_collisionScore == 10 && elasticBarrierEff != null)
                foreach (var c in elasticBarrierEff.Transform.Children)
                    if (c.SceneObject.GetComponent<ParticleEmitter>() is { } fx)
                    {
                        c.SceneObject.SetActive(true);
                        fx.Play();
                    }
            SetCollisionText(b * _collisionScore);
        }
        else if (_collisionScore == 10)
        {
            // 20 fits neither branch, so further contacts in this shot change nothing.
            _collisionScore = 20;
            // The label shows the gain and not the total: from 10 to 20 is 10 more, times the bet.
            ShowAddScore(b * 10);
            AudioUtil.PlaySound("spaceTrip_collider20");
            foreach (var bar in elasticBarriers)
            {
                bar.PlayYuanAni();
                if (bar.circle != null) bar.circle.Material = material2D0;
            }
            SetCollisionText(b * 20);
            SpaceTripFx.Play(skeleton_chukou, "idle", loop: true, show: true);
        }
    }

    /// <summary>The contact sound rises with the contact score: "spaceTrip_collider1" … "spaceTrip_collider10".</summary>
    static string ContactSound(int score) => "spaceTrip_collider" + score.ToString(CultureInfo.InvariantCulture);

    void SetCollisionText(int value)
    {
        if (txt_collisionScore != null) txt_collisionScore.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A floating "+n" at the ball that grows, rises and goes back to its pool.</summary>
    public void ShowAddScore(int score)
    {
        if (txt_addScore == null || addScorePanel == null) return;
        Text label;
        // Pooled labels are used first. OnComplete below hides a label and moves it back to the
        // pool, which makes it available again.
        if (addScorePool != null && addScorePool.ChildCount > 0) label = addScorePool.GetChild(0).SceneObject.GetComponent<Text>()!;
        else label = txt_addScore.SceneObject.Clone().GetComponent<Text>()!;
        var t = label.Transform;
        t.SetParent(addScorePanel, false);
        label.SceneObject.SetActive(true);
        label.Text = "+" + score.ToString(CultureInfo.InvariantCulture);
        var at = BallMachinePosition;
        // A tween still running on this label would overwrite the place and scale set next.
        Tweens.Kill(t);
        t.LocalPosition = new Vector3(at, 0);
        t.LocalScale = new Vector3(0.2f);
        Tween.Sequence().SetTarget(t)
            .Append(t.TweenScale(1f, 0.2f))
            .Append(t.TweenLocalMoveY(at.Y + 50, 0.8f).SetEase(Ease.OutSine))
            .OnComplete(() =>
            {
                label.SceneObject.SetActive(false);
                if (addScorePool != null) t.SetParent(addScorePool, false);
            });
    }

    /// <summary>The ball reached the bottom: its pocket multiplies the contact score and the bet; the points fly to the stage bar.</summary>
    public void CollisionOver()
    {
        // Lets a landing count once: a second contact with the bottom, or the time limit after it,
        // finds ballDown set and returns.
        if (!isPlaying || ballDown) return;
        ballDown = true;
        // WatchShot calls this after shotTime has passed the limit, which gives false; a ball that
        // lands in time gives true.
        LastShotReachedBottom = shotTime < ShotLimitSeconds;
        AudioUtil.PlaySound("spaceTrip_bottom");
        skeleton_chukou?.SetActive(false);
        LastEndPosition = BallMachinePosition;
        var x = LastEndPosition.X;
        var separators = new float[6];
        for (int i = 0; i < 6; i++) separators[i] = Colliders[i] != null ? Colliders[i]!.LocalPosition.X : SpaceTripMachine.SeparatorX[i];
        var pocket = SpaceTripMachine.PocketOf(x, separators);
        LastPocket = pocket;
        // Pockets count from 1 and the table from 0.
        var multiplier = SpaceTripMachine.PocketMultiplier[pocket - 1];
        Burst(pocket, separators);
        if (ballBody != null)
        {
            ballBody.Velocity = Vector2.Zero;
            // Takes the ball out of the simulation, so it rests where it landed until ResetBall
            // moves it.
            ballBody.BodyType = BodyType2D.Kinematic;
        }
        ball_trail?.SetActive(false);
        rig_ball?.SceneObject.SetActive(false);

        // Copied before the bet can fall below. With a bet of 50 and 30 balls left, the next bet
        // becomes 1, but this shot still pays 50 times its contact score.
        var b = Bet;
        var m = SpaceTripManager.Instance;
        if (m.BallCount < b)
        {
            m.Player.curMult = 1;
            m.Save();
            RefreshMult();
        }
        // A contact score of 7 at a bet of 5 is worth 35, and in a pocket of 10 it is worth 350. A
        // multiplier of 1 or less leaves the 35.
        var score = _collisionScore;
        // the shot's points are the player's as the ball lands (its bet is spent already): counted and saved now,
        // the flights below only present them
        Score(multiplier > 1 ? multiplier * score * b : score * b);
        SetCollisionText(0);
        // The badge first shows the points without the pocket; PresentMultiplier puts the
        // multiplied number there when its picture arrives.
        if (txt_score != null) txt_score.Text = "+" + (score * b).ToString(CultureInfo.InvariantCulture);
        img_score?.SceneObject.SetActive(true);
        Delay(() => PlayFx(particleSystem_score, 360), 0.5f);
        if (multiplier > 1) PresentMultiplier(pocket, multiplier, score, b);
        else Delay(() =>
        {
            AudioUtil.PlaySound("spaceTrip_getScore");
            FlyScore();
        }, 1.2f);
    }

    /// <summary>
    /// Plays the landing effect. The middle pocket, 4, has its own burst and light show at a fixed
    /// place; the others share one burst that is moved over the pocket.
    /// </summary>
    void Burst(int pocket, float[] c)
    {
        SceneObject? burst;
        if (pocket == 4)
        {
            burst = boom_red;
            SpaceTripFx.Play(skeleton_xhd, "skill", show: true);
            SpaceTripFx.Play(skeleton_guang, "win");
        }
        else
        {
            burst = boom_greeb;
            // Pockets 2, 3, 5 and 6 are placed from the separator on their right: pocket 2 uses
            // c[1] − 32.7. Pocket 1 goes left of the first separator, and pocket 7, with none on
            // its right, goes right of the last.
            float bx = pocket switch
            {
                1 => c[0] - 39,
                7 => c[5] + 37,
                _ => c[Math.Min(pocket - 1, 5)] - 32.7f,
            };
            if (burst != null) burst.Transform.LocalPosition = burst.Transform.LocalPosition with { X = bx };
        }
        if (burst == null) return;
        burst.SetActive(true);
        burst.GetComponent<ParticleEmitter>()?.Play();
        var t = burst.Transform;
        // The burst is shared between shots, so an earlier sequence must not shrink or hide the
        // new one.
        Tweens.Kill(t);
        t.LocalScale = new Vector3(0.4f);
        Tween.Sequence().SetTarget(t)
            .Append(t.TweenScale(1.2f, 0.25f).SetEase(Ease.OutBack))
            .AppendInterval(0.6f)
            .Append(t.TweenScale(0f, 0.25f))
            .OnComplete(() => burst.SetActive(false));
    }

    static readonly Color TenOutline = new(0.4745098f, 0.21568628f, 0.5647059f, 1), OtherOutline = new(0.14901961f, 0.38039216f, 0.015686275f, 1);

    /// <summary>
    /// Shows the pocket's multiplier jumping onto the score badge, then sends the badge off. It
    /// counts nothing: Score has already received the points.
    /// </summary>
    void PresentMultiplier(int pocket, int multiplier, int score, int b)
    {
        // Without the picture the badge flies at once, so the sequence still reaches ShowScore.
        if (txt_multScore == null)
        {
            FlyScore();
            return;
        }
        var img = txt_multScore;
        img.Sprite = Sprites.Get(SpaceTripArt.PocketSprite(multiplier));
        img.SetNativeSize();
        var t = img.Transform;
        var slot = pocket - 1;
        // If the pocket has no slot in the list, the picture starts from wherever it was last.
        if (slot >= 0 && slot < txt_multScores.Count) t.LocalPosition = txt_multScores[slot].LocalPosition;
        t.LocalScale = new Vector3(0.3f);
        img.SceneObject.SetActive(true);
        Tweens.Kill(t);
        Tween.Sequence().SetTarget(t)
            .Append(t.TweenScale(1.4f, 0.4f))
            .Append(t.TweenScale(1f, 0.2f))
            .Append(t.TweenScale(1.2f, 0.1f))
            .Append(t.TweenLocalJump(new Vector3(0, 310, 0), -200, 1, 1f))
            .Join(t.TweenScale(2f, 1f))
            .OnComplete(() =>
            {
                AudioUtil.PlaySound("spaceTrip_getScore");
                img.SceneObject.SetActive(false);
                // The same product CollisionOver gave to Score; the two must agree or the badge
                // would show other points than were counted.
                var points = multiplier * score * b;
                if (txt_score != null)
                {
                    txt_score.Text = "+" + points.ToString(CultureInfo.InvariantCulture);
                    txt_score.Color = img.Color;
                    if (txt_score.SceneObject.GetComponent<Outline>() is { } o) o.EffectColor = multiplier == 10 ? TenOutline : OtherOutline;
                }
                PlayFx(particleSystem_scoreBoom, null);
                PlayFx(particleSystem_score, 310);
                if (img_score == null)
                {
                    ShowScore();
                    return;
                }
                Tween.Sequence().SetTarget(img_score)
                    .Append(img_score.TweenScale(1.5f, 0.3f))
                    .Append(img_score.TweenScale(0.9f, 0.4f))
                    .Append(img_score.TweenScale(1.2f, 0.3f))
                    .OnComplete(FlyScore);
            });
    }

    /// <summary>The score badge jumps to the stage bar's token, then the bar shows the points counted at the landing.</summary>
    void FlyScore()
    {
        // This runs from delays and tween callbacks, which can fire after the panel has been
        // destroyed.
        if (!SceneObject.IsAlive) return;
        if (img_score == null)
        {
            ShowScore();
            return;
        }
        var t = img_score;
        Tween.Sequence().SetTarget(t)
            .Append(t.TweenLocalJump(new Vector3(-231, 589, 0), -100, 1, 0.5f))
            .Join(t.TweenScale(0.6f, 0.5f))
            .OnComplete(() =>
            {
                // The badge is hidden while shrunk and away from its place; GameOver restores
                // both, and CollisionOver shows it again.
                t.SceneObject.SetActive(false);
                ShowScore();
            });
    }

    /// <summary>
    /// Moves the effect to height y, or leaves its place alone when y is null, then shows and plays
    /// it. A missing effect is skipped.
    /// </summary>
    static void PlayFx(SceneObject? fx, float? y)
    {
        if (fx == null) return;
        if (y is { } at) fx.Transform.LocalPosition = fx.Transform.LocalPosition with { Y = at };
        fx.SetActive(true);
        fx.GetComponent<ParticleEmitter>()?.Play();
    }

    /// <summary>After the points are counted: the guide, the bumpers, the score badge and the ball go back to rest.</summary>
    public void GameOver()
    {
        CheckGuide();
        // From here on a new shot and a bet change are accepted again.
        isPlaying = false;
        foreach (var bar in elasticBarriers)
        {
            bar.StopYuanAni();
            bar.HideSocreProgress();
            // The landing may have lowered the bet to 1, so the bumpers are given the current one.
            bar.ShowMult(Bet);
            if (bar.circle != null) bar.circle.Material = material2D1;
        }
        foreach (var c in checks) c.Reset();
        if (img_score != null)
        {
            // A running tween would move or scale the badge again after it has been put back.
            Tweens.Kill(img_score);
            // The badge starts the next flight from the contact score's place, so it has to return
            // from the stage bar.
            if (txt_collisionScore?.Transform.Parent is { } p) img_score.LocalPosition = p.LocalPosition;
            img_score.LocalScale = Vector3.One;
        }
        if (txt_score != null)
        {
            // Undoes the colours PresentMultiplier gave the number, as a pocket without a
            // multiplier does not set them.
            txt_score.Color = Color.White;
            if (txt_score.SceneObject.GetComponent<Outline>() is { } o) o.EffectColor = new Color(0.08235294f, 0.03529412f, 0.28627452f, 1);
        }
        ResetBall();
        SpaceTripFx.Play(skeleton_flap, "1_2");
        SpaceTripFx.Play(skeleton_arrow, "idle", loop: true);
        Collider_flap?.SetActive(false);
        SpaceTripFx.Play(skeleton_guang, "idle", loop: true);
        skeleton_xhd?.SetActive(false);
    }

    /// <summary>
    /// Puts both balls back on the launcher, the physics copy and the panel's. Speed and spin are
    /// cleared too, so nothing of the last shot carries into the next.
    /// </summary>
    void ResetBall()
    {
        if (ballBody != null)
        {
            ballBody.BodyType = BodyType2D.Kinematic;
            ballBody.Velocity = Vector2.Zero;
            ballBody.AngularVelocity = 0;
            var w = SpaceTripMachine.ToWorld(SpaceTripMachine.BallRest);
            ballBody.SceneObject.Transform.Position = new Vector3(w, 0);
            ballBody.SceneObject.Transform.Rotation = Quaternion.Identity;
        }
        if (rig_ball != null)
        {
            rig_ball.LocalPosition = new Vector3(SpaceTripMachine.BallRest, 0);
            rig_ball.Rotation = Quaternion.Identity;
            // CollisionOver hid the ball at the landing.
            rig_ball.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// Keeps a shot from hanging: a ball that has hardly moved for 2 s gets one kick up; a shot that runs past 20 s
    /// ends where the ball is, so close, bet and drags are never locked.
    /// </summary>
    void WatchShot(float dt)
    {
        // The clocks stand still once the ball is down, so the presentation does not count towards
        // the limit.
        if (!isPlaying || ballDown || ballBody == null) return;
        shotTime += dt;
        // A full radius past the lane wall means the ball is clear of the lane, so the flap does
        // not close on top of it.
        if (BallMachinePosition.X < SpaceTripMachine.LaneWallX - SpaceTripMachine.BallRadius) CloseFlap();
        if (shotTime > ShotLimitSeconds)
        {
            Log.Warning("SpaceTrip: a shot ran longer than " + ShotLimitSeconds + " s and ends where the ball is");
            CollisionOver();
            return;
        }
        // Velocity is in metres per second; multiplied by PixelsPerMetre it can be compared with
        // the limit of 25 pixels per second.
        if (ballBody.Velocity.Length() * SpaceTripMachine.PixelsPerMetre < StillPixelsPerSecond)
        {
            stillTime += dt;
            // stillKicked is cleared when the ball is fast enough again. If the kick does not free
            // it, no second one follows and the shot ends at the time limit.
            if (stillTime >= StillKickSeconds && !stillKicked)
            {
                stillKicked = true;
                AddForce(SpaceTripCollisionCheck.Kick.X, SpaceTripCollisionCheck.Kick.Y);
            }
        }
        else
        {
            stillTime = 0;
            stillKicked = false;
        }
    }

    // ------------------------------------------------------------------ bet and balls

    public static readonly int[] BetLadder = { 1, 5, 10, 20, 50 };

    /// <summary>The bet after <paramref name="bet"/>: 1 → 5 → 10 → 20 → 50 → 1; anything else goes to 1.</summary>
    public static int NextBet(int bet) => (bet == 0 ? 1 : bet) switch
    {
        1 => 5,
        5 => 10,
        10 => 20,
        20 => 50,
        _ => 1,
    };

    public void BtnMultClick()
    {
        // The bet is read at each contact and at the landing, so changing it in mid-shot would pay
        // out at a bet that was not spent.
        if (isPlaying) return;
        var m = SpaceTripManager.Instance;
        // A stored 0 counts as 1, so the first click on a fresh record leads to 5. The step does
        // not look at the balls; RefreshMult turns the button grey if the new bet is too high.
        m.Player.curMult = NextBet(m.Player.curMult);
        m.Save();
        RefreshMult();
        foreach (var bar in elasticBarriers) bar.ShowMult(m.Player.Bet);
    }

    /// <summary>
    /// Tells whether the balls cover the bet, exactly enough included. On a refusal it also shows
    /// the "no balls" tip, so it is not a silent test.
    /// </summary>
    public bool CheckBallIsEnough()
    {
        var m = SpaceTripManager.Instance;
        if (m.BallCount >= m.Player.Bet) return true;
        if (txt_tipNoBalls != null)
        {
            var t = txt_tipNoBalls;
            // Repeated refusals restart the tip from its lower position; otherwise the old tween
            // would go on moving it and hide it early.
            Tweens.Kill(t);
            t.LocalPosition = t.LocalPosition with { Y = 220 };
            t.SceneObject.SetActive(true);
            t.TweenLocalMoveY(330, 1f).SetEase(Ease.OutSine).OnComplete(() => t.SceneObject.SetActive(false));
        }
        return false;
    }

    /// <summary>
    /// A bet of 1 has no entry and gets the fallback colour of BetOutlineOf.
    /// </summary>
    static readonly Dictionary<int, string> BetOutline = new()
    {
        [5] = "#6c0067", [10] = "#8f1f00", [20] = "#750032", [50] = "#6c0021",
    };

    /// <summary>The bet outline colour of a bet.</summary>
    public static string BetOutlineOf(int bet) => BetOutline.TryGetValue(bet, out var c) ? c : "#153b00";

    /// <summary>
    /// Depends on both the bet and the ball count, so it has to run after a change that can move
    /// one past the other. A bet the balls do not cover gets the grey picture and a black outline.
    /// </summary>
    public void RefreshMult()
    {
        var m = SpaceTripManager.Instance;
        var bet = m.Player.Bet;
        if (txt_mult != null) txt_mult.Text = "x" + bet.ToString(CultureInfo.InvariantCulture);
        var outline = txt_mult?.SceneObject.GetComponent<Outline>();
        if (m.BallCount < bet)
        {
            if (img_mult != null) img_mult.Sprite = Sprites.Get(SpaceTripArt.MultGray);
            if (outline != null) outline.EffectColor = new Color(0, 0, 0, 1);
        }
        else
        {
            if (img_mult != null) img_mult.Sprite = Sprites.Get(SpaceTripArt.BetSprite(bet));
            if (outline != null) outline.EffectColor = Color.Hex(BetOutlineOf(bet));
        }
    }

    public void RefreshBallCount()
    {
        if (txt_ballcount != null) txt_ballcount.Text = SpaceTripManager.Instance.BallCount.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>On a bumper's physics copy: hands its contacts' flash to the bumper's face on the panel.</summary>
public sealed class SpaceTripBarrierLink : Component
{
    /// <summary>
    /// Set by BuildPhysics as the component is added, to the face with the same index as the
    /// bumper.
    /// </summary>
    public SpaceTripElasticBarrier? Face;
}
