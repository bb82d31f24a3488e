/*
 * Shows a finished race's share and pays it out on closing. OnItemAwake finds the nodes,
 * OnItemStart builds the heads at zero size and starts PlayAnim, which pops the parts in one after
 * another. The inherited isPlayAni guards both phases: it blocks the close button during the
 * entrance, and blocks a second collection while the coins fly. EventClose asks the manager
 * whether the share is still due, pays it and then starts the flight, whose callback closes the
 * panel.
 */
using System.Collections;
using System.Globalization;
using Engine.Tweens;
using Engine.UI;
using vestrel.Modules;
using vestrel.Modules.UIBase;

namespace Game.Events;

/// <summary>
/// The payout of a finished race: the finishers, the player's share of the 10000 coins counting up and a line on
/// how many share it. Its close button collects: the coins are added and the share marked taken (both saved) before
/// the coins fly into the panel's counter; the panel closes when they land.
/// </summary>
public sealed class HundredRaceResultPanel : HundredRaceStagedPanel
{
    public const string TemplatePath = HundredRaceManager.Folder + "Prefabs/HundredRaceResultPanel";

    public Transform? tf6, tf8;
    public HundredRacePlayer? playerPrefab;
    public Transform? myPanel, otherPanel;
    public Text? coinText, tipText, coinNumTxt;
    public Transform? getCoinTrans, coinTrans;
    public Transform? myTf;
    public readonly List<Transform> otherTfs = new();
    public int coinCount;

    public static void ShowView(bool autoClaim, bool sendReq)
    {
        HundredRaceManager.OpenPanel<HundredRaceResultPanel>(TemplatePath);
    }

    protected override void OnItemAwake()
    {
        // Has to come first: it returns the frame from which the lookups below start.
        var frame = BindParts();
        tf6 = frame?.Find("tf6");
        tf8 = frame?.Find("Close");
        playerPrefab = frame?.Find("PlayerPrefab")?.SceneObject.GetComponent<HundredRacePlayer>();
        playerPrefab?.SceneObject.SetActive(false);
        myPanel = frame?.Find("MyPanel");
        otherPanel = frame?.Find("OtherPanel");
        coinText = tf3?.Find("coinText")?.SceneObject.GetComponent<Text>();
        tipText = tf6?.Find("tipText")?.SceneObject.GetComponent<Text>();
        getCoinTrans = tf3;
        coinTrans = frame?.Find("CoinCounter");
        coinNumTxt = coinTrans?.Find("coinNumTxt")?.SceneObject.GetComponent<Text>();
        coinTrans?.SceneObject.SetActive(false);
    }

    protected override void OnItemStart()
    {
        if (GetCloseButtonGanmeObject(SceneObject) is { } close)
            UIEventListener.Get(close).onClick = _ =>
            {
                // Clicks during the entrance or the coin flight are dropped, not queued.
                if (!isPlayAni) EventClose();
            };
        InitPlayers();
        StartRoutine(PlayAnim());
    }

    void InitPlayers()
    {
        var players = HundredRaceManager.Instance.HundredRaceData.Players;
        for (int i = 0; i < players.Count && playerPrefab != null; i++)
        {
            // The first participant is the player and gets a separate panel; the rest go together
            // into the other one.
            var parent = i == 0 ? myPanel : otherPanel;
            if (parent == null) continue;
            var head = playerPrefab.SceneObject.Clone();
            head.Transform.SetParent(parent, false);
            head.Transform.LocalPosition = Vector3.Zero;
            head.SetActive(true);
            head.GetComponent<HundredRacePlayer>()?.InitPlayer(players[i], false);
            // Zero size hides the head until PlayAnim pops it in. The player's larger size is set
            // on an inner group and survives this.
            head.Transform.LocalScale = Vector3.Zero;
            if (i == 0) myTf = head.Transform;
            else otherTfs.Add(head.Transform);
        }
        coinCount = HundredRaceManager.ShareOf(players.Count);
        if (coinText != null) coinText.Text = coinCount.ToString(CultureInfo.InvariantCulture);
        // Shows the balance before the payout; the flight's callback replaces it with the new one.
        if (coinNumTxt != null) coinNumTxt.Text = UserData.m_nCoin.ToString(CultureInfo.InvariantCulture);
        // The tip counts the others only: 5 finishers give 4, and an empty list gives 0 instead of
        // -1.
        var others = Math.Max(0, players.Count - 1);
        I18nComposedText.Set(tipText, () => I18n.Format(HundredRaceKeys.Sharing, others));
    }

    IEnumerator PlayAnim()
    {
        // Held until the last part is in. With four other finishers that is 1.8 s for the fixed
        // parts, 0.6 s for the heads and 0.4 s for the button, 2.8 s in all.
        isPlayAni = true;
        foreach (var t in new[] { tf1, tf2, tf3 })
        {
            PopIn(t, 0.4f);
            yield return Wait.Seconds(0.3f);
        }
        // Counts from 1 up to the share. The cast drops the fraction, so 999.7 still reads 999.
        Tween.Value(1f, coinCount, 0.4f, v =>
        {
            if (coinText != null) coinText.Text = ((int)v).ToString(CultureInfo.InvariantCulture);
        }).SetTarget(Transform);
        tf4?.TweenScale(0.8f, 0.4f);
        yield return Wait.Seconds(0.3f);
        PopIn(myTf, 0.4f);
        yield return Wait.Seconds(0.3f);
        PopIn(tf6, 0.4f);
        yield return Wait.Seconds(0.3f);
        foreach (var other in otherTfs)
        {
            PopIn(other, 0.2f);
            yield return Wait.Seconds(0.15f);
        }
        PopIn(tf8, 0.4f);
        yield return Wait.Seconds(0.4f);
        isPlayAni = false;
        Log.Info("HundredRace: the result shows a share of " + coinCount + " coins");
    }

    /// <summary>Collects the share once: coins and the taken mark are saved before anything moves.</summary>
    public void EventClose()
    {
        if (isPlayAni) return;
        // Set before the payout, so a second call during the flight returns at the check above.
        isPlayAni = true;
        var m = HundredRaceManager.Instance;
        // a share already collected (a second panel, a restart) is not paid again
        if (m.CheekFetchFinalAward())
        {
            UserData.bAddCoin(coinCount);
            // Stops the map from treating this race as having a result still to animate.
            m.NeedPlayAnim = false;
            // Marks the share as taken, after which the check above no longer passes.
            m.FetchFinalAward();
            Log.Info("HundredRace: share of " + coinCount + " coins collected");
        }
        else coinCount = 0;
        coinTrans?.SceneObject.SetActive(true);
        // The coins start at the share's display, or at the panel's own position if that node is
        // missing.
        var start = getCoinTrans?.Position ?? Transform.Position;
        Game.Meta.CommonHomeGetRewardTip.Instance.PlayCoinAni(coinCount, start, coinTrans, () =>
        {
            // Announces the coin change only on landing, though the balance itself was raised
            // before the flight.
            Messenger<int>.Broadcast(MessageDefines.ItemChange, ItemConfig.Item_CoinID);
            if (coinNumTxt != null) coinNumTxt.Text = UserData.m_nCoin.ToString(CultureInfo.InvariantCulture);
            isPlayAni = false;
            coinTrans?.SceneObject.SetActive(false);
            // The panel may have been destroyed while the coins were flying.
            if (IsAlive) Close();
        });
    }

    protected override void OnItemDestroy() => ActivityViewManager.CloseView<HundredRaceResultPanel>();
}
