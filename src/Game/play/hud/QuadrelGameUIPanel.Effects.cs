using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Game.App.Shell;

namespace Game.Play;

// the boosters' effects on the HUD; their delayed ends target the HUD, so they die with it when the level closes
public sealed partial class QuadrelGameUIPanel
{
    public const float HammerSeconds = 0.3f;
    public const float MagnetSeconds = 1.5f;

    /// <summary>The hammer strikes a piece: one hammer spent (none for an advert-given one), then the action.</summary>
    public void DisplayHammerEffect(QuadrelPiece targetBlock, Action? action)
    {
        SpendHammer();
        var at = new Vector3(targetBlock.Transform.Position.X, targetBlock.Transform.Position.Y, -1.5f);
        PlayHammer(at);
        Tween.Delayed(HammerSeconds, () =>
        {
            if (targetBlock is { IsAlive: true } && targetBlock.Clickable() && targetBlock.CanRemoveOut && brokenEffect != null)
            {
                var host = brokenEffect.SceneObject.Transform.Parent!.SceneObject;
                host.Transform.Position = at;
                brokenEffect.StartColor = BlockPalette.ColorOf((int)targetBlock.baseBlockColor);
                host.SetActive(true);
                brokenEffect.Play();
            }
            SkillsBackAfterEffect();
            action?.Invoke();
        }).SetTarget(this);
    }

    /// <summary>The hammer strikes a box: one count-down step follows in the action.</summary>
    public void DisplayHammerEffect(QuadrelBox targetBox, Action? action)
    {
        SpendHammer();
        PlayHammer(new Vector3(targetBox.Transform.Position.X, targetBox.Transform.Position.Y, -1.5f));
        Tween.Delayed(HammerSeconds, () =>
        {
            SkillsBackAfterEffect();
            action?.Invoke();
        }).SetTarget(this);
    }

    // an effect can end after a replay has rebuilt the board, whose boosters wait for its first touch
    void SkillsBackAfterEffect()
    {
        if (Run.IsGameRealStart) SetSkillsClickAble(true);
    }

    void SpendHammer()
    {
        if (!_forceUseProp) UserData.bAddItem(ItemConfig.Item_Hammer, -1, true);
        _forceUseProp = false;
        SetSkill(ItemConfig.Item_Hammer);
        HideHammerTip();
        SetSkillsClickAble(false);
        Run.PropUseDone(ItemConfig.Item_Hammer, 1, false);
    }

    void PlayHammer(Vector3 at)
    {
        if (hammerNode == null) return;
        hammerNode.Position = at + new Vector3(0.6f, 0.6f, 0);
        hammerNode.LocalRotation = MathUtil.Euler(0, 0, -35);
        hammerNode.SceneObject.SetActive(true);
        hammerEffect?.Play();
        var node = hammerNode;
        Tween.Sequence().SetTarget(node)
            .Append(node.TweenLocalRotate(new Vector3(0, 0, 25), HammerSeconds * 0.6f).SetEase(Ease.InBack))
            .AppendInterval(HammerSeconds)
            .OnComplete(() => node.SceneObject.SetActive(false));
    }

    /// <summary>The magnet pulls a colour: one magnet spent; the action gets the magnet's node at once.</summary>
    public void DisplayMagnetEffect(IReadOnlyList<QuadrelPiece> blocks, Action<Transform>? action)
    {
        UserData.bAddItem(ItemConfig.Item_Magnet, -1, true);
        SetSkill(ItemConfig.Item_Magnet);
        HideMagnetTip();
        SetSkillsClickAble(false);
        Run.PropUseDone(ItemConfig.Item_Magnet, 1, false);
        if (magnet == null)
        {
            Tween.Delayed(MagnetSeconds, () => SkillsBackAfterEffect()).SetTarget(this);
            return;
        }
        var m = magnet;
        m.SceneObject.SetActive(true);
        m.LocalScale = new Vector3(0.5f);
        Tween.Sequence().SetTarget(m)
            .Append(m.TweenScale(3.2f, 0.25f).SetEase(Ease.OutBack))
            .Append(m.TweenPunchRotation(new Vector3(0, 0, 12), 0.8f));
        action?.Invoke(m);
        Tween.Delayed(MagnetSeconds, () =>
        {
            if (m.SceneObject.IsAlive) m.SceneObject.SetActive(false);
            SkillsBackAfterEffect();
        }).SetTarget(this);
    }

    /// <summary>The rocket flies its arc from the bottom of the screen to a piece cell, then the action.</summary>
    public void DisplayRocketEffect(Transform targetBlock, Action? action)
    {
        LevelFreeBoosters.Spend(ItemConfig.Item_BlockRocket);
        SetSkill(ItemConfig.Item_BlockRocket);
        HideRocketTip();
        SetSkillsClickAble(false);
        Run.PropUseDone(ItemConfig.Item_BlockRocket, 1, false);
        var target = targetBlock.Position - new Vector3(0, 0, 1);
        if (rocketMove == null)
        {
            action?.Invoke();
            SkillsBackAfterEffect();
            return;
        }
        var rocket = rocketMove;
        rocket.SceneObject.SetActive(true);
        rocket.MoveFinished = () =>
        {
            action?.Invoke();
            rocket.SceneObject.SetActive(false);
            if (rocketEffect != null)
            {
                var host = rocketEffect.SceneObject.Transform.Parent!.SceneObject;
                host.Transform.Position = target;
                host.SetActive(true);
                rocketEffect.Play();
            }
            SkillsBackAfterEffect();
        };
        // the launch point is below the middle of the view, which the camera moves to wherever the board stands
        var view = Engine.Rendering.Camera.Main?.Transform.Position ?? Vector3.Zero;
        rocket.StartParabolicMovement(RocketStart + new Vector3(view.X, view.Y, 0), target, 0.5f, -1);
    }

    /// <summary>A booster just gained flies from the middle of the screen into its button.</summary>
    void OnPlayAddPropAni(EvtPlayAddPropAni e)
    {
        if (trans_Skills == null || img_skill == null) return;
        var button = trans_Skills.Find("skill_" + e.PropId)?.SceneObject.GetComponent<MotrelSkillItem>();
        if (button == null) return;
        var icon = img_skill;
        icon.Sprite = Sprites.Get(ItemSprites.NameOf(e.PropId));
        icon.SetNativeSize();
        icon.Transform.LocalPosition = Vector3.Zero;
        icon.Transform.LocalScale = Vector3.Zero;
        icon.SceneObject.SetActive(true);
        var t = icon.Transform;
        Tween.Sequence().SetTarget(t)
            .Append(t.TweenScale(1.3f, 0.3f))
            .Append(t.TweenScale(1f, 0.3f).SetDelay(0.4f))
            .Join(t.TweenMove(button.Transform.Position, 0.7f).SetEase(Ease.InBack))
            .AppendInterval(0.7f)
            .OnComplete(() =>
            {
                icon.SceneObject.SetActive(false);
                if (button.IsAlive) button.PlayGetEff();
            });
    }
}
