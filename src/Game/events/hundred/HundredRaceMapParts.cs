/*
 * Draws the moving pieces of the race map: participant heads, map points, checkpoint boats and the
 * row of stage markers. In OnCreated the components look up child nodes by name, and they keep
 * references that are already set. The heads, points and boats share one pattern for leaving: play
 * a Spine clip, run tweens for the clip's length, then call the caller's action and remove or hide
 * the object when the clip completes. Without a Spine node they call the action and go at once, so
 * callers get the callback either way. The markers are simply repainted from a stage number and
 * the race state.
 */
using Engine.Animation;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;

namespace Game.Events;

/// <summary>One participant's head on the race's screens: a faded-in face and a splash for a fall into the water.</summary>
public sealed class HundredRacePlayer : Component
{
    public CanvasGroup? canvasGroup;
    public Image? icon;
    public SkeletonGraphic? spineNode;
    public HundredRacePlayerData? PlayerData;

    protected override void OnCreated()
    {
        canvasGroup ??= Transform.Find("Group")?.SceneObject.GetComponent<CanvasGroup>();
        icon ??= Transform.Find("Group/Icon")?.SceneObject.GetComponent<Image>();
        spineNode ??= Transform.Find("Spine")?.SceneObject.GetComponent<SkeletonGraphic>();
        // The splash stays hidden until PlayerWaterAnim turns it on.
        spineNode?.SceneObject.SetActive(false);
    }

    public void InitPlayer(HundredRacePlayerData playerData, bool anim)
    {
        PlayerData = playerData;
        if (icon != null) icon.Sprite = HeadSprite(playerData.playerId);
        // The data and face are set even without a canvas group; only the enlargement and fade
        // need it.
        if (canvasGroup == null) return;
        // The scale goes on the inner group, not on the head's own transform, so scaling the whole
        // head from outside keeps the player's 1.25 size relative to the others.
        if (playerData.isMyself) canvasGroup.Transform.LocalScale = new Vector3(1.25f);
        // A fade still waiting or running from an earlier call would otherwise overwrite the alpha
        // set below.
        Tweens.Kill(canvasGroup);
        if (anim)
        {
            canvasGroup.Alpha = 0;
            // The head stays invisible for 0.8 s and is fully shown at 1.3 s.
            canvasGroup.TweenFade(1f, 0.5f).SetDelay(0.8f);
        }
        else canvasGroup.Alpha = 1;
    }

    public static Sprite? HeadSprite(int playerId)
    {
        HeadSprites.Get(playerId);
        return SpritesTool.GetSpriteByName(HeadSprites.NameOf(playerId), SpritesTool.ImgAtlas);
    }

    /// <summary>The head sinks in a splash; then <paramref name="action"/> runs and the head is destroyed.</summary>
    public void PlayerWaterAnim(Action? action)
    {
        canvasGroup?.SceneObject.SetActive(false);
        if (spineNode == null)
        {
            action?.Invoke();
            SceneObject.Destroy();
            return;
        }
        spineNode.SceneObject.SetActive(true);
        var entry = spineNode.AnimationState.SetAnimation(0, "skill", false);
        if (spineNode.Transform.Find("Splash") is { } splash)
        {
            splash.LocalScale = new Vector3(0.3f);
            // The splash takes its duration from the clip, growing from 0.3 to 1.4 while its ring
            // fades, so both end together.
            splash.TweenScale(1.4f, entry.Animation.Duration).SetEase(Ease.OutQuad);
            if (splash.SceneObject.GetComponent<Image>() is { } ring)
            {
                ring.Color = ring.Color with { A = 1 };
                ring.TweenFade(0f, entry.Animation.Duration).SetEase(Ease.InQuad);
            }
        }
        entry.Complete += _ =>
        {
            action?.Invoke();
            // The action runs first and may already have destroyed the head, hence the check.
            if (SceneObject.IsAlive) SceneObject.Destroy();
        };
    }
}

/// <summary>One point of the race map with its eleven places; a passed point sinks.</summary>
public sealed class HundredRacePoint : Component
{
    public SceneObject? LandObject;
    public SceneObject? AwardObject;
    public SkeletonGraphic? SpineNode;
    public List<Transform> Boxes = new();
    /// <summary>
    /// Names the point's clips: 3 loops "3_idle" while the point stands and plays "3" when it
    /// sinks; 0 means no idle clip is started.
    /// </summary>
    public int AnimIndex;

    protected override void OnCreated()
    {
        LandObject ??= Transform.Find("Land")?.SceneObject;
        AwardObject ??= Transform.Find("Award")?.SceneObject;
        SpineNode ??= Transform.Find("Spine")?.SceneObject.GetComponent<SkeletonGraphic>();
        // Child order defines the place numbers, so reordering the children moves the heads. A
        // list that is already filled is kept.
        if (Boxes.Count == 0 && Transform.Find("Boxes") is { } boxes)
            foreach (var b in boxes.Children) Boxes.Add(b);
    }

    protected override void OnFirstFrame()
    {
        if (AnimIndex != 0) SpineNode?.AnimationState.SetAnimation(0, AnimIndex + "_idle", true);
    }

    /// <summary>The point sinks into the water; then <paramref name="action"/> runs and the point is hidden.</summary>
    public void LandDown(Action? action)
    {
        if (SpineNode == null)
        {
            action?.Invoke();
            SceneObject.SetActive(false);
            return;
        }
        var entry = SpineNode.AnimationState.SetAnimation(0, AnimIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
        var d = entry.Animation.Duration;
        LandObject?.Transform.TweenScale(new Vector3(1.1f, 0.2f, 1f), d).SetEase(Ease.InBack);
        if (LandObject?.GetComponent<Image>() is { } land) land.TweenFade(0f, d).SetEase(Ease.InQuad);
        entry.Complete += _ =>
        {
            action?.Invoke();
            // The point is only hidden, not destroyed, so references held in lists stay usable.
            if (SceneObject.IsAlive) SceneObject.SetActive(false);
        };
    }
}

/// <summary>A checkpoint boat that takes the participants who leave the race there.</summary>
public sealed class HundredRaceBoat : Component
{
    public SceneObject? LandObject;
    public SkeletonGraphic? SpineNode;
    public List<Transform> Boxes = new();

    protected override void OnCreated()
    {
        LandObject ??= Transform.Find("Land")?.SceneObject;
        SpineNode ??= Transform.Find("Spine")?.SceneObject.GetComponent<SkeletonGraphic>();
        if (Boxes.Count == 0 && Transform.Find("Boxes") is { } boxes)
            foreach (var b in boxes.Children) Boxes.Add(b);
    }

    public void BoatGone(Action? action)
    {
        if (SpineNode == null)
        {
            action?.Invoke();
            SceneObject.SetActive(false);
            return;
        }
        var entry = SpineNode.AnimationState.SetAnimation(0, "skill", false);
        // The move is relative to where the boat lies: from X = -100 it ends at 300 when the clip
        // does.
        Transform.TweenLocalMoveX(Transform.LocalPosition.X + 400, entry.Animation.Duration).SetEase(Ease.InQuad);
        entry.Complete += _ =>
        {
            action?.Invoke();
            if (SceneObject.IsAlive) SceneObject.SetActive(false);
        };
    }
}

/// <summary>The row of stage markers: passed, reached, lost and ahead.</summary>
public sealed class HundredRaceProgress : Component
{
    public List<Image> points = new();
    public Sprite? sprite1, sprite2, sprite3, sprite4;
    public int progress = 1;

    protected override void OnCreated()
    {
        if (points.Count == 0)
            foreach (var c in Transform.Children)
                if (c.SceneObject.GetComponent<Image>() is { } img) points.Add(img);
        sprite1 ??= Sprites.Get(HundredRaceArt.MarkFail);
        sprite2 ??= Sprites.Get(HundredRaceArt.MarkNow);
        sprite3 ??= Sprites.Get(HundredRaceArt.MarkAhead);
        sprite4 ??= Sprites.Get(HundredRaceArt.MarkPassed);
    }

    public void SetProgress(int pro)
    {
        progress = pro;
        // The state is read at the time of the call, so the marker for the current stage changes
        // only when SetProgress runs again.
        var state = HundredRaceManager.Instance.HundredRaceData.RaceState;
        for (int a = 1; a <= points.Count; a++)
        {
            // Markers count from 1. With pro = 3, markers 1 and 2 show passed, 3 depends on the
            // race state and later ones are ahead; pro = 0 leaves every marker ahead.
            points[a - 1].Sprite = a < pro ? sprite4
                : a == pro ? state switch { HundredRaceState.Fail => sprite1, HundredRaceState.Complete => sprite4, _ => sprite2 }
                : sprite3;
        }
    }
}
