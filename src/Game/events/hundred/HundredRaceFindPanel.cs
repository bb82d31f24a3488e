/*
 * Plays the staged search for participants and then leads on to the race panel. OnItemStart fills
 * the head items from the saved Players list, then starts a chain in which each step launches the
 * next on completion: TF1Anim for the first three parts, TF4Anim for the heads and counter,
 * TF5Anim for the last part. isPlayAni holds the close button back until that chain ends.
 */
using System.Globalization;
using Engine.Tweens;
using Engine.UI;
using vestrel.Modules;
using vestrel.Modules.UIBase;

namespace Game.Events;

/// <summary>
/// "Finding" the hundred participants: the panel's parts pop in, thirty heads appear one after another while a
/// counter runs from 1 to 100; once it is over, the close button opens the race panel.
/// </summary>
public sealed class HundredRaceFindPanel : HundredRaceStagedPanel
{
    public const string TemplatePath = HundredRaceManager.Folder + "Prefabs/HundredRaceFindPanel";
    public const int HeadCount = 30;

    public Transform? tf5;
    public Text? playerCountText;
    /// <summary>
    /// Holds just the items that received a participant, in Players order, so TF4Anim never
    /// animates hidden ones.
    /// </summary>
    public readonly List<Transform> playerTransforms = new();
    public int playerCount = 1;

    public static void ShowView(bool autoClaim, bool sendReq)
    {
        HundredRaceManager.OpenPanel<HundredRaceFindPanel>(TemplatePath);
    }

    /// <summary>The heads stand on the mask alone, with no frame behind them: it hides the home page fully.</summary>
    protected override float GetMaskAlpha() => 1f;

    protected override void OnItemAwake()
    {
        var frame = BindParts();
        tf5 = frame?.Find("tf5");
        playerCountText = tf3?.Find("playerCountText")?.SceneObject.GetComponent<Text>();
    }

    protected override void OnItemStart()
    {
        if (GetCloseButtonGanmeObject(SceneObject) is { } close) UIEventListener.Get(close).onClick = _ => OnClose();
        BindPlayers();
        UpdatePlayerCount();
        TF1Anim();
    }

    void BindPlayers()
    {
        var players = HundredRaceManager.Instance.HundredRaceData.Players;
        for (int index = 0; index < HeadCount && tf4 != null; index++)
        {
            // Items are filled from the highest number down: index 0, the player, takes
            // "PlayerItem (30)" and index 29 takes "PlayerItem (1)".
            var item = tf4.Find(string.Format(CultureInfo.InvariantCulture, "PlayerItem ({0})", HeadCount - index));
            if (item == null) continue;
            // a race configured with fewer than thirty participants leaves the items it cannot fill empty
            if (index >= players.Count)
            {
                item.SceneObject.SetActive(false);
                continue;
            }
            if (item.Find("Icon")?.SceneObject.GetComponent<Image>() is { } icon) icon.Sprite = HundredRacePlayer.HeadSprite(players[index].playerId);
            playerTransforms.Add(item);
        }
    }

    void UpdatePlayerCount()
    {
        if (playerCountText != null) playerCountText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/100", playerCount);
    }

    /// <summary>
    /// When PopIn yields no tween, an empty delayed one takes its place, so OnComplete still fires
    /// and a missing part cannot stall the chain.
    /// </summary>
    static Tween Grow(Transform? t, float delay = 0) => PopIn(t, 0.5f)?.SetDelay(delay) ?? Tween.Delayed(delay, () => { });

    void TF1Anim()
    {
        isPlayAni = true;
        Grow(tf1, 0.2f).OnComplete(() => Grow(tf2).OnComplete(() => Grow(tf3).OnComplete(TF4Anim)));
    }

    void TF4Anim()
    {
        if (!IsAlive) return;
        var random = HundredRaceManager.Instance.Random;
        float longest = 0;
        for (int i = 0; i < playerTransforms.Count; i++)
        {
            var item = playerTransforms[i];
            float target = 1, pause = 0;
            if (i >= 1)
            {
                // The first head keeps full size and starts at once; the others shrink to 0.6 to
                // 0.7 of it.
                target = random.Range(0.6f, 0.7f);
                // The whole-number Range leaves out its upper bound, so the draw is -1: head 1
                // starts after 0.2 s, head 2 after 0.3 s and head 29 after 3 s.
                pause = 0.2f + (i + random.Range(-1, 0)) * 0.1f;
            }
            longest = MathF.Max(longest, pause);
            var y = item.LocalPosition.Y;
            Tween.Sequence().SetTarget(item).AppendInterval(pause)
                .Append(item.TweenScaleX(target, 0.15f))
                .Join(item.TweenScaleY(target, 0.1f))
                .Append(item.TweenLocalMoveY(y - 20, 0.05f));
        }
        // The counter ends together with the last head. With thirty heads it waits 0.2 s and runs
        // 3 s, while the last head waits 3 s and moves for 0.15 + 0.05 s, so both finish at 3.2 s
        // and TF5Anim follows.
        Tween.Value(1f, 100f, longest, v =>
        {
            // The cast drops the fraction, so 100 appears only when the tween reaches its end
            // value.
            playerCount = (int)v;
            UpdatePlayerCount();
        }).SetDelay(0.2f).SetTarget(Transform).OnComplete(TF5Anim);
    }

    void TF5Anim()
    {
        if (!IsAlive) return;
        Grow(tf5).OnComplete(() =>
        {
            isPlayAni = false;
            Log.Info("HundredRace: the players are found; the panel may close");
        });
    }

    void OnClose()
    {
        if (isPlayAni || !Interactable) return;
        // The race panel opens from the close callback, not beside this panel.
        Close(() => HundredRacePanel.ShowView(null));
    }

    /// <summary>Closes without going on to the race panel.</summary>
    public void EventClose() => Close();

    public void RefreshUI() { }

    protected override void OnItemDestroy() => ActivityViewManager.CloseView<HundredRaceFindPanel>();
}
