/*
 * Connects the debug panel's command pages to the game: InitCmd walks the children of
 * CmdRootTrans, picks a case by scene object name and attaches handlers that call the energy, user
 * data and runtime managers. Larger pages have their own Bind methods, built on the lookup helpers
 * Control, Label and OnClick. Labels found while binding stay in fields, so RefreshItemId,
 * RefreshEnergy and EnergyVIP can rewrite them later and do nothing while those fields are null.
 * Handlers are added, not replaced, so InitCmd must run once per panel; EnsureBound sees to that
 * with its _bound flag.
 */
using vestrel.Modules.Notify;
using EvtInfinitePropGet = Game.App.Shell.EvtInfinitePropGet;
using AppArchitecture = Game.App.Shell.AppArchitecture;
using Engine.UI;

namespace Game.Tools;

public sealed partial class DebugView
{
    /// <summary>Binds every command page by its name; pages with other names are left as they are.</summary>
    public void InitCmd()
    {
        if (CmdRootTrans == null) return;
        for (int i = 0; i < CmdRootTrans.ChildCount; i++)
        {
            var page = CmdRootTrans.GetChild(i);
            // The match is exact and case-sensitive, so a page renamed in DebugViewTemplate must
            // be renamed here and in ScenePages too.
            switch (page.SceneObject.Name)
            {
                case "UserInfo": BindUserInfo(page); break;
                case "GameLife":
                    OnClick(page, "Button_Full", () => EnergyController.Instance.bAddEnergy(GameConfig.EnergyMax));
                    // The current count is read at click time and passed negated: with 3 lives the
                    // call gets -3.
                    OnClick(page, "Button_Empty", () => EnergyController.Instance.bAddEnergy(-EnergyController.Instance.m_nEnergy));
                    OnClick(page, "Button_Add", () => EnergyController.Instance.bAddEnergy(1));
                    OnClick(page, "Button_Sub", () => EnergyController.Instance.bAddEnergy(-1));
                    OnClick(page, "Button_VipOpen", () => EnergyController.Instance.AddEnergyVipTime(1800, true));
                    OnClick(page, "Button_VipClose", () => EnergyController.Instance.VipRmv());
                    break;
                case "VedioSwitch":
                    var toggle = page.SceneObject.GetComponent<Toggle>();
                    toggle?.OnValueChanged.AddListener(v => GameData.VideoOpen = v);
                    break;
                case "SkipLevel": BindSkipLevel(page); break;
                case "DecorateChange": BindAreaTools(page); break;
                case "AddCollect": BindAddCollect(page); break;
                case "OutPutDecorate": OnClick(page, "BtnOutput", () => Decoration?.OutPutChildButPos()); break;
                case "AddFlower": OnClick(page, "BtnAddFlower", () => UserData.bAddFlower(100)); break;
                case "AddAmassGold": OnClick(page, "BtnAmassGold", () => UserData.AddAmassGoldNum(20000, true)); break;
                case "AddTurnCount":
                    // Looked up once and captured by the handler. It is the button's own caption,
                    // which the template's Single renames to "Text".
                    var turnLabel = Label(page, "Text");
                    OnClick(page, "BtnTurnCount", () =>
                    {
                        UserData.AddTurntableNum(1, false);
                        if (turnLabel != null) turnLabel.Text = string.Format("+1次转盘次数/已转{0}次", UserData.m_nTurntableNum);
                    });
                    break;
                case "ResetTodayTurnCount": OnClick(page, "BtnTodayTurnCount", () => UserData.AddTodayTurnCount(0, true)); break;
                case "IsOpenJumpLevel":
                    var jumpLabel = Label(page, "Text");
                    OnClick(page, "BtnOpenJumpLevel", () =>
                    {
                        // The flag flips first, so the caption names what the next click will do:
                        // while the flag is true it offers to close the feature. The template's
                        // starting caption fits the flag's initial true.
                        IsShowJumpLevelAndWave = !IsShowJumpLevelAndWave;
                        if (jumpLabel != null) jumpLabel.Text = IsShowJumpLevelAndWave ? "关闭跳关/跳波数" : "打开跳关/跳波数";
                    });
                    break;
                case "AddItem": BindItems(page); break;
                case "ChangeLevelHard":
                    // Kept in a field because RefreshPage puts the plain caption back whenever
                    // ToggleView opens the pages.
                    levelHardTip = Label(page, "Text");
                    if (levelHardTip != null) levelHardTip.Text = "切换关卡难度";
                    OnClick(page, "BtnChangeLevelHard", () => { if (levelHardTip != null) levelHardTip.Text = string.Format("切换关卡难度({0})", 1); });
                    break;
                case "AddWinLevel":
                    m_TxtTestWin = page.Find("Button/Text")?.SceneObject.GetComponent<Text>();
                    // Zero means "not set yet", so the counter starts from the passed level; from
                    // 12, the first click shows 17.
                    if (m_nTestLevel == 0) m_nTestLevel = UserData.PassLevel;
                    if (m_TxtTestWin != null) m_TxtTestWin.Text = string.Format("模拟胜利{0}", m_nTestLevel);
                    OnClick(page, "Button", () =>
                    {
                        m_nTestLevel += 5;
                        if (m_TxtTestWin != null) m_TxtTestWin.Text = string.Format("模拟胜利( {0} )", m_nTestLevel);
                    });
                    break;
                case "GameResult":
                    OnClick(page, "Button_Succ", () => Result(true));
                    OnClick(page, "Button_Fail1", () => Result(false));
                    OnClick(page, "Button_Fail2", () => Result(false));
                    break;
                case "AddBall":
                    OnClick(page, "BtnAddBall", () =>
                    {
                        SpaceTripManager.Instance.UpdateBallCount(10, false);
                        // The notification carries the same 10 that was just added, so change both
                        // numbers together.
                        NotificationController.Instance.SendNotification(NotifyConst.SpaceTripBallCountChange, 10);
                    });
                    break;
                case "AddCardStar":
                    OnClick(page, "BtnAddCardStar", () =>
                    {
                        // The star count is changed in place, so the Save after it is needed to
                        // store it.
                        CardCollectManager.Instance.Player.starCount += 10000;
                        CardCollectManager.Instance.Save();
                    });
                    break;
                case "IsBlackBg": isBlackBgLabel = Label(page, "Text"); break;
                case "IsRemoveEff": Label(page, "Text"); break;
            }
        }
    }

    /// <summary>
    /// Fills the three label fields before using them; RefreshEnergy returns at once while txtLife
    /// is null, so the lookup has to come first.
    /// </summary>
    void BindUserInfo(Transform page)
    {
        txtLife = Label(page, "TextLife");
        txtCoin = Label(page, "TextCoin");
        txtStar = Label(page, "TextStar");
        var e = EnergyController.Instance;
        RefreshEnergy(e.m_nEnergy, e.m_nCDTime);
        if (txtCoin != null) txtCoin.Text = "金币:" + UserData.m_nCoin;
        if (txtStar != null) txtStar.Text = "星星:" + UserData.m_nStar;
    }

    /// <summary>
    /// The id only selects the label. The number is read from UserData, so call this after the
    /// balance has changed.
    /// </summary>
    public void RefreshItemId(int itemId)
    {
        if (itemId == ItemConfig.Item_CoinID && txtCoin != null) txtCoin.Text = "金币:" + UserData.m_nCoin;
        else if (itemId == ItemConfig.Item_StarID && txtStar != null) txtStar.Text = "星星:" + UserData.m_nStar;
    }

    public void RefreshEnergy(int lives, int countdownSeconds)
    {
        if (txtLife == null) return;
        // At or above EnergyMax the countdown is left out; below it the text holds the count and
        // the time passed in.
        txtLife.Text = lives >= GameConfig.EnergyMax ? "体力:Full" : string.Format("体力:{0} {1}", lives, StringTools.GetMinSecond(countdownSeconds));
    }

    /// <summary>
    /// Writes to the same label as RefreshEnergy, so whichever of the two ran last decides what is
    /// shown.
    /// </summary>
    public void EnergyVIP(int countdownSeconds)
    {
        if (txtLife != null) txtLife.Text = string.Format("体力:∞ {0}", StringTools.GetMinSecond(countdownSeconds));
    }

    void Result(bool win)
    {
        // Outside a level there is no result to show, so the buttons then only close the command
        // pages.
        if (GameData.CurScene == GameScene.Game)
        {
            if (win) GameRuntimeManager.Instance.ShowLevelSuccess();
            else GameRuntimeManager.Instance.ShowLevelFail();
        }
        HideCmdPanel();
    }

    void BindSkipLevel(Transform page)
    {
        var input = Control<InputField>(page, "InputField");
        if (input != null) input.Text = UserData.PlayLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        OnClick(page, "Button", () =>
        {
            if (input == null) return;
            // Text that is no whole number, a value beyond int, zero and negatives all clear the
            // box and leave the level alone; "8" goes on to JumpToLevel(8).
            if (!TryReadInt(input.Text, out int level) || level < 1) { input.Text = ""; return; }
            JumpToLevel(level, input);
        });
        // Both step buttons count from the saved PlayLevel at click time, not from the box. At
        // level 1, Max(1, 0) gives 1, so Last enters level 1 again.
        OnClick(page, "Last", () => JumpToLevel(Math.Max(1, UserData.PlayLevel - 1), input));
        OnClick(page, "Next", () => JumpToLevel(UserData.PlayLevel + 1, input));
    }

    void JumpToLevel(int level, InputField? input)
    {
        if (level < 1) return;
        if (input != null) input.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Neither entry call below takes a level number, so the progress must be set first.
        // Jumping to level 8 records 7 as passed.
        UserData.SetLevelPass(level - 1);
        HideCmdPanel();
        if (GameData.CurScene == GameScene.Game) GameRuntimeManager.Instance.EnterNextLevel();
        else GameRuntimeManager.Instance.EnterGamePlay(true);
    }

    void BindItems(Transform page)
    {
        // The item list hangs under the panel itself, beside the command root, so it is searched
        // from the panel and not from the page.
        addItemView = Transform.Find("ItemView")?.SceneObject;
        if (addItemView == null) return;
        addItemView.SetActive(false);
        OnClick(page, "BtnAddItem", () => addItemView.SetActive(true));
        // The view's whole backing acts as its close button; the template gives it an Image but no
        // Button, so one is added here.
        var viewButton = addItemView.GetComponent<Button>() ?? addItemView.AddComponent<Button>();
        viewButton.OnClick.AddListener(() => addItemView.SetActive(false));
        var list = addItemView.Transform.FindDeep("itemList");
        // At least one row must exist, because it is the pattern for the clones.
        if (list == null || list.ChildCount == 0) return;
        var first = list.GetChild(0).SceneObject;
        for (int i = 0; i < ItemIds.Length; i++)
        {
            // With the template's single row, index 0 reuses it and the other nine ids get clones
            // of it.
            var row = i < list.ChildCount ? list.GetChild(i).SceneObject : first.Clone(list);
            BindItemRow(row.Transform, ItemIds[i]);
        }
    }

    static void BindItemRow(Transform row, int itemId)
    {
        row.SceneObject.Name = itemId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var icon = row.Find("itemIcon")?.SceneObject.GetComponent<Image>();
        // The sprite name is built from the id, such as "Items_20011"; if none is found the icon
        // keeps the sprite it has.
        if (icon != null) icon.Sprite = SpritesTool.GetSpriteByName("Items_" + itemId, SpritesTool.ImgAtlas) ?? icon.Sprite;
        var count = Control<InputField>(row, "InputField_Num");
        if (count != null) count.Text = "99";
        OnClick(row, "Button", () =>
        {
            if (count == null) return;
            // Only zero and unreadable text are refused; a negative such as -5 is passed on.
            if (!TryReadInt(count.Text, out int n) || n == 0) { count.Text = ""; return; }
            // For this id the number typed is an amount of VIP time, not a count of items.
            if (itemId == ItemConfig.Item_EnergyVIP) EnergyController.Instance.AddEnergyVipTime(n, true);
            else UserData.bAddItem(itemId, n, false);
        });
        // Three items have a timed counterpart, such as 20011 with 20111. Zero marks the rest,
        // whose time controls are hidden.
        int prop = itemId switch { 20011 => 20111, 20012 => 20112, 20013 => 20113, _ => 0 };
        var time = Control<InputField>(row, "InputField_Time");
        var timeButton = row.FindDeep("Button2");
        // Set both ways, since a cloned row may start from one whose time controls were already
        // hidden.
        time?.SceneObject.SetActive(prop != 0);
        timeButton?.SceneObject.SetActive(prop != 0);
        if (prop == 0) return;
        if (time != null) time.Text = "300";
        OnClick(row, "Button2", () =>
        {
            if (time == null) return;
            if (!TryReadInt(time.Text, out int t) || t == 0) { time.Text = ""; return; }
            AppArchitecture.Interface.SendEvent(new EvtInfinitePropGet(prop, t));
        });
    }

    /// <summary>
    /// Tries the direct path first and then the whole subtree; a missing object or component gives
    /// null, which callers check.
    /// </summary>
    static T? Control<T>(Transform page, string name) where T : Component =>
        (page.Find(name) ?? page.FindDeep(name))?.SceneObject.GetComponent<T>();

    static Text? Label(Transform page, string name) => page.FindDeep(name)?.SceneObject.GetComponent<Text>();

    static void OnClick(Transform page, string name, Action action)
    {
        // The deep search also runs when the direct match has no Button. If neither search finds
        // one, the action is dropped without an error, so a misspelt name shows up only as a dead
        // button.
        var b = page.Find(name)?.SceneObject.GetComponent<Button>() ?? page.FindDeep(name)?.SceneObject.GetComponent<Button>();
        b?.OnClick.AddListener(action);
    }
}
