/*
 * Keeps the step table and the one current step in static fields that every method here shares.
 * StartGuidance looks up a level and step number, makes the match current and binds the overlay
 * through ShowGuidance; when no match is left it records the level as passed and stops.
 * ShowItemUseTip and ShowDecorateTip instead pick their step by kind and fill in their own hint.
 * StopGuidance clears the current step and lets LeaveGame destroy the overlay. The table must be
 * loaded through TryPraseGuidanceConfig before a lookup can succeed, while the passed levels are
 * read from storage on first need.
 */
using System.Text.Json.Nodes;
using Engine.Tweens;
using Engine.UI;
using Game.App.Shell;

namespace Game.Meta;

/// <summary>
/// A tutorial overlay driven by a table of steps (level, step number, kind). Starting a step binds the overlay with
/// every hint hidden; only the help tip and the decoration hint show themselves. Levels whose steps are all done
/// are remembered ("Gudance_Level") and not guided again. The table comes from the game server's configuration
/// hand-over, or else the shipped "Configs/Guidance". Nothing in the game starts a step: the tutorial that runs is
/// the shell's guide system.
/// </summary>
public static class GuidanceManager
{
    public const string TemplatePath = "UIManager/GuidanceUI/GuidanceUIPanel";
    public const string ConfigPath = "Configs/Guidance";
    /// <summary>
    /// This spelling is the key under which progress is stored, so changing it would make recorded
    /// levels count as not passed.
    /// </summary>
    public const string PassedKey = "Gudance_Level";
    /// <summary>
    /// Must match the property name in the configuration JSON letter for letter, or TableOf finds
    /// no table.
    /// </summary>
    const string TableKey = "Guiance";

    public static List<GuidanceStruct> m_GidanceData = new();
    /// <summary>
    /// Null means not yet read from storage, which differs from an empty list; users of the list
    /// call InitGuidanceData first when it is null.
    /// </summary>
    public static List<int>? m_listPassedLevel;
    public static GuidanceStruct? m_GuidanceStruct;
    public static int m_nGuidanceStep;
    public static int mStep;
    public static bool IsOpenMaskAni;
    public static Transform? m_Trans, m_Mask;
    public static Transform? m_BgTrans, m_CircleFinger, m_RotateTrans, m_UseItemTip, m_HelpTip, m_DecorateTip, m_IcePuffetTrans, m_MachineTip, m_CardTip;
    /// <summary>
    /// LeaveGame destroys whatever these two hold, so assign only objects the tutorial may own.
    /// </summary>
    public static SceneObject? m_ClickSpecialPuffet, m_CopyCamera;
    public static Routine? m_Coroutine;

    static GuidanceManager() => SingletonRegistry.Track(Reset);

    static void Reset()
    {
        m_GidanceData = new List<GuidanceStruct>();
        m_listPassedLevel = null;
        m_GuidanceStruct = null;
        m_nGuidanceStep = 0;
        mStep = 0;
        IsOpenMaskAni = false;
        Forget();
        m_ClickSpecialPuffet = m_CopyCamera = null;
        m_Coroutine = null;
    }

    /// <summary>Makes the server layer's configuration hand-over reach this table.</summary>
    public static void Install() => HttpUtils.GuidanceConfigHandler = TryPraseGuidanceConfig;

    // ------------------------------------------------------------------ the table

    /// <summary>Replaces the table from a configuration text, else from the shipped one; an error keeps the table.</summary>
    public static void TryPraseGuidanceConfig(string guidanceConfig)
    {
        try
        {
            // Null here means no usable table in the given text, and only then is the shipped one
            // read. A present but empty array yields "[]", which is not null, so it replaces the
            // table with an empty list.
            var taken = TableOf(guidanceConfig);
            if (taken == null)
            {
                var local = Resources.LoadText(ConfigPath);
                taken = TableOf(local);
            }
            if (taken == null) return;
            if (AppJson.FromJson<List<GuidanceStruct>>(taken) is not { } steps) return;
            // a step given as null is no step; texts given as null read as empty
            steps.RemoveAll(g => g == null);
            foreach (var g in steps)
            {
                g.m_PuffetType ??= "";
                g.m_strDesc ??= "";
                g.m_strKey ??= "";
            }
            // Assigned last, so an exception or an unreadable list before this point leaves the
            // previous table whole.
            m_GidanceData = steps;
        }
        catch (Exception e)
        {
            Log.Error("GuidanceManager: " + e.Message);
        }
    }

    /// <summary>
    /// Cuts the table out of its wrapper: {"Guiance":[{...}]} gives the text [{...}]. Empty text, a
    /// node that is not an object, an empty object and a missing or null property all give null.
    /// </summary>
    static string? TableOf(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var node = AppJson.ParseNode(text);
        return IsValidObject(node) && node is JsonObject o && o[TableKey] is { } table ? table.ToJsonString() : null;
    }

    public static void InitFromLocal_Develp_dv()
    {
        try { TryPraseGuidanceConfig(Resources.LoadText(ConfigPath) ?? ""); }
        catch (Exception e) { Log.Error("GuidanceManager: " + e.Message); }
    }

    public static bool IsValidObject(JsonNode? node) => node is JsonObject o && o.Count > 0;

    /// <summary>
    /// With duplicate records for the same level and step, the first in table order wins; null
    /// tells StartGuidance that the level has no such step.
    /// </summary>
    public static GuidanceStruct? GetGuidanceStruct(int nLevel, int nStep) =>
        m_GidanceData?.FirstOrDefault(g => g.m_nLevel == nLevel && g.m_nStep == nStep);

    public static GuidanceStruct? GetGuidanceStruct(ENUM_GUIDANCE_TYPE emType) => m_GidanceData?.FirstOrDefault(g => g.m_emType == emType);

    public static List<GuidanceStruct> GetGuidanceStructList(ENUM_GUIDANCE_TYPE emType) =>
        m_GidanceData?.Where(g => g.m_emType == emType).ToList() ?? new List<GuidanceStruct>();

    // ------------------------------------------------------------------ passed levels

    public static void InitGuidanceData() => m_listPassedLevel = StringTools.getListFromString<int>(EncryptSet.GetString(PassedKey, ""), '#');

    /// <summary>
    /// Writes the levels joined by '#', the separator InitGuidanceData splits on, so levels 1 and 4
    /// are stored as "1#4". Both sides must change together.
    /// </summary>
    public static void SavePassedLevel() => EncryptSet.SetString(PassedKey, StringTools.getStringFromList(m_listPassedLevel ?? new List<int>(), "#"));

    /// <summary>
    /// Marks each level named in the table as passed. The Contains test keeps a level with several
    /// steps from being added once per step.
    /// </summary>
    public static void UnlockAll()
    {
        if (m_listPassedLevel == null) InitGuidanceData();
        foreach (var g in m_GidanceData)
            if (!m_listPassedLevel!.Contains(g.m_nLevel)) m_listPassedLevel.Add(g.m_nLevel);
        SavePassedLevel();
    }

    /// <summary>
    /// Makes a level eligible for guidance again, in memory only; storage keeps the old list until
    /// SavePassedLevel next runs.
    /// </summary>
    public static void AdjustGuideLevel(int level)
    {
        if (m_listPassedLevel == null) InitGuidanceData();
        m_listPassedLevel!.Remove(level);
    }

    // ------------------------------------------------------------------ steps

    public static void StartGuidance(int nLevelId, int nStep, Action? btnClickCB)
    {
        Log.Info("StartGuidance");
        if (m_listPassedLevel == null) InitGuidanceData();
        if (m_listPassedLevel!.Contains(nLevelId))
        {
            Log.Info("m_listPassedLevel.Contains( nLevelId )");
            StopGuidance();
            return;
        }
        var step = GetGuidanceStruct(nLevelId, nStep);
        if (step != null)
        {
            m_GuidanceStruct = step;
            m_nGuidanceStep = step.m_nStep;
            // These two kinds show 0.15 seconds late, the tween serving only as a timer. The step
            // is already current during the wait, and if it is stopped meanwhile ShowGuidance
            // finds null and shows nothing.
            if (step.m_emType is ENUM_GUIDANCE_TYPE.EM_MAGIC_HAT or ENUM_GUIDANCE_TYPE.EM_MACHINE)
            {
                float unused = 0;
                Tween.To(() => unused, v => unused = v, 1f, 0.15f).OnComplete(() => ShowGuidance(null));
            }
            else ShowGuidance(null);
            return;
        }
        Log.Info("m_GuidanceStruct == null");
        // Reached when the requested step does not exist, which is how a level ends: with steps 1
        // and 2 in the table, asking for step 3 records the level of the step still current.
        // Without a current step, or when it is EM_SELECT_ITEM, nothing is recorded.
        if (m_GuidanceStruct != null && m_GuidanceStruct.m_emType != ENUM_GUIDANCE_TYPE.EM_SELECT_ITEM)
        {
            m_listPassedLevel.Add(m_GuidanceStruct.m_nLevel);
            SavePassedLevel();
        }
        StopGuidance();
    }

    public static void ShowGuidance(Action? _)
    {
        if (m_GuidanceStruct == null) return;
        InitElement();
        if (m_Trans?.SceneObject.GetComponent<Canvas>() is { } canvas) canvas.SortingOrder = 5;
    }

    /// <summary>Binds the overlay (loaded once) with every hint hidden.</summary>
    static void InitElement()
    {
        IsOpenMaskAni = false;
        // True for both a missing and a destroyed overlay, so the template is loaded again after
        // LeaveGame.
        if (m_Trans is not { SceneObject.IsAlive: true })
        {
            GuidanceTemplates.EnsureRegistered();
            m_Trans = UIManager.Instance.LoadUi(TemplatePath)?.Transform;
            m_Mask = m_Trans?.FindChildByChild("Mask");
            m_Mask?.SceneObject.SetActive(false);
        }
        if (m_Trans == null) return;
        // Needed for a reused overlay, because the click handler in ShowDecorateTip deactivates it
        // without destroying it.
        m_Trans.SceneObject.SetActive(true);
        m_BgTrans = Hidden("ImgBg");
        m_CircleFinger = Hidden("CircleFinger");
        m_RotateTrans = Hidden("RotationTip");
        m_UseItemTip = Hidden("UseItemTip");
        m_HelpTip = Hidden("HelpTip");
        m_DecorateTip = Hidden("DecorateTip");
        m_IcePuffetTrans = Hidden("IcePuffetTip");
        m_MachineTip = Hidden("MachineTip");
        m_CardTip = Hidden("CardTip");
    }

    /// <summary>
    /// Looks the child up by name, hides it and returns it; a missing child gives null, which
    /// callers must allow for.
    /// </summary>
    static Transform? Hidden(string name)
    {
        var t = m_Trans?.Find(name);
        t?.SceneObject.SetActive(false);
        return t;
    }

    public static void StopGuidance()
    {
        m_GuidanceStruct = null;
        LeaveGame();
    }

    /// <summary>
    /// Tears down the overlay and its helpers but leaves m_GuidanceStruct set, so bIsInGuidance can
    /// still be true afterwards; StopGuidance clears that too. The live checks make a second call
    /// harmless, as happens in AutoRun.
    /// </summary>
    public static void LeaveGame()
    {
        if (m_Trans is { SceneObject.IsAlive: true }) m_Trans.SceneObject.Destroy();
        Forget();
        if (m_ClickSpecialPuffet is { IsAlive: true }) m_ClickSpecialPuffet.Destroy();
        if (m_CopyCamera is { IsAlive: true }) m_CopyCamera.Destroy();
        m_ClickSpecialPuffet = m_CopyCamera = null;
        m_Coroutine?.Stop();
        m_Coroutine = null;
        if (UIManager.bCheckExist()) UIManager.Instance.ScreenDownResult = null;
        GameController.UnloadUnusedAssets();
    }

    /// <summary>
    /// Only drops references. The overlay has to be destroyed before this, since nothing here can
    /// reach it afterwards.
    /// </summary>
    static void Forget() =>
        m_Trans = m_Mask = m_BgTrans = m_CircleFinger = m_RotateTrans = m_UseItemTip = m_HelpTip = m_DecorateTip = m_IcePuffetTrans = m_MachineTip = m_CardTip = null;

    /// <summary>
    /// Moves on only from a rotation step: finishing step 2 of level 1 starts step 3, and if there
    /// is none StartGuidance records level 1 as passed.
    /// </summary>
    public static void RotateTipFinished()
    {
        if (m_GuidanceStruct is not { m_emType: ENUM_GUIDANCE_TYPE.EM_ROTATION_TIP } current) return;
        m_nGuidanceStep++;
        StartGuidance(current.m_nLevel, m_nGuidanceStep, null);
    }

    public static bool bIsInGuidance() => m_GuidanceStruct != null && m_GuidanceStruct.m_emType != ENUM_GUIDANCE_TYPE.EM_HELP_TIP;

    public static bool bCanRotation()
    {
        if (m_GuidanceStruct == null) return true;
        var kind = (int)m_GuidanceStruct.m_emType;
        // The range test works on the enum numbers. Kinds 1 to 7 and 27 leave rotation free;
        // within 8 to 26 only the listed ones do, so 9 allows it while 8, 10 and 25 block it.
        if (kind is < 8 or > 26) return true;
        return kind is 9 or 11 or 12 or 21 or 22 or 23;
    }

    public static void ShowItemUseTip(Transform? targetBut)
    {
        if (targetBut == null) return;
        // The lookup replaces the current step even when it finds none, so a table without a help
        // step leaves no step current.
        m_GuidanceStruct = GetGuidanceStruct(ENUM_GUIDANCE_TYPE.EM_HELP_TIP);
        if (m_GuidanceStruct == null) return;
        InitElement();
        if (m_HelpTip == null) return;
        m_HelpTip.SceneObject.SetActive(true);
        m_HelpTip.Position = targetBut.Position;
        SetDescText(m_HelpTip.FindChildByChild("Txt"));
    }

    public static void FinishItemUseTip()
    {
        if (m_GuidanceStruct is { m_emType: ENUM_GUIDANCE_TYPE.EM_HELP_TIP }) StopGuidance();
    }

    public static void ShowDecorateTip(Button? targetBut)
    {
        if (targetBut == null) return;
        m_GuidanceStruct = GetGuidanceStruct(ENUM_GUIDANCE_TYPE.EM_DECORATE_GUID);
        if (m_GuidanceStruct == null) return;
        InitElement();
        if (m_DecorateTip == null) return;
        m_BgTrans?.SceneObject.SetActive(true);
        m_DecorateTip.SceneObject.SetActive(true);
        m_DecorateTip.Position = targetBut.Transform.Position;
        // A clone inside the overlay stands in for the real button, which stays where it is in its
        // own screen.
        var copy = PrefabLoadManager.CloneObject(targetBut.SceneObject);
        copy.Transform.SetParent(m_DecorateTip, false);
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = Vector3.Zero;
        if (copy.Transform.Find("TxtName") is { } name && name.SceneObject.GetComponent<I18nText>() is { } loc)
        {
            // The localised text component is removed first so it cannot replace the label copied
            // from the real button on the next line.
            loc.DestroySelf();
            if (name.SceneObject.GetComponent<Text>() is { } t && targetBut.Transform.Find("TxtName")?.SceneObject.GetComponent<Text>() is { } src) t.Text = src.Text;
        }
        if (copy.GetComponent<Button>() is { } b)
        {
            // Clears listeners carried over by the clone, so one tap runs the real button's action
            // once, through the handler added below.
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(() =>
            {
                // The real action runs while the step is still current, so its listeners still see
                // bIsInGuidance as true; the step is cleared and the overlay hidden only
                // afterwards.
                targetBut.OnClick.Invoke();
                m_GuidanceStruct = null;
                m_Trans?.SceneObject.SetActive(false);
                copy.Destroy();
                MainUIPanel.Existing?.FinishDecorateGuidance();
            });
        }
    }

    public static bool bAutoRunInGuidance()
    {
        if (m_GuidanceStruct == null) return false;
        AutoRun();
        return true;
    }

    public static void AutoRun()
    {
        if (m_Trans?.Find("guidBut")?.SceneObject.GetComponent<Button>() is { } b) b.OnClick.Invoke();
        // May start the step after a rotation tip or record its level as passed. The two calls
        // below then end whatever was started, so no step stays current.
        RotateTipFinished();
        LeaveGame();
        StopGuidance();
    }

    public static void SetDescText(Transform? txtTran, string key, string desc)
    {
        if (txtTran == null) return;
        var loc = txtTran.SceneObject.GetComponent<I18nText>() ?? txtTran.SceneObject.AddComponent<I18nText>();
        // A key with a non-empty translation wins and is handed to the localised text; otherwise
        // the literal description is written to the plain Text, if there is one.
        if (I18n.GetValue(key).Length > 0) loc.Key = key;
        else if (txtTran.SceneObject.GetComponent<Text>() is { } t) t.Text = desc;
    }

    public static void SetDescText(Transform? txtTran)
    {
        if (m_GuidanceStruct != null) SetDescText(txtTran, m_GuidanceStruct.m_strKey, m_GuidanceStruct.m_strDesc);
    }
}
