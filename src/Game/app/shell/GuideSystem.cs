using System.Globalization;

namespace Game.App.Shell;

/// <summary>
/// One-time guides: remembers which the player has finished ("FinishedGuides", the numbers joined by "|") and
/// starts a guide when asked. A finished or unsupported guide is answered with its finish at once (so an
/// unsupported one is then stored as finished too); the decoration guide has an overlay of its own; the other
/// supported guides have no presentation here and stay pending.
/// </summary>
public sealed class GuideSystem : IGuideSystem
{
    public const string StoreKey = "FinishedGuides";

    public static readonly IReadOnlyList<GuideType> SupportedGuides =
        Enumerable.Range((int)GuideType.LevelFirstMatch, 10).Select(i => (GuideType)i).ToArray();

    readonly List<GuideType> mFinishedGuides = new();

    public IReadOnlyList<GuideType> FinishedGuides => mFinishedGuides;

    public bool IsFinished(GuideType guide) => mFinishedGuides.Contains(guide);

    public void Init()
    {
        mFinishedGuides.Clear();
        mFinishedGuides.AddRange(Decode(EncryptSet.GetString(StoreKey, "")));
        var arch = AppArchitecture.Interface;
        arch.RegisterEvent<EvtGuideCheck>(OnCheck);
        arch.RegisterEvent<EvtGuideStart>(OnStart);
        arch.RegisterEvent<EvtGuideFinish>(OnFinish);
        arch.RegisterEvent<EvtGuidePrepare>(OnPrepare);
    }

    /// <summary>The stored list: parts that are no number or 0 are skipped, repeats kept once, in order.</summary>
    public static List<GuideType> Decode(string? text)
    {
        var list = new List<GuideType>();
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var part in text.Split('|'))
        {
            var n = int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
            if (n != 0 && !list.Contains((GuideType)n)) list.Add((GuideType)n);
        }
        return list;
    }

    public static string Encode(IEnumerable<GuideType> guides) =>
        string.Join("|", guides.Select(g => ((int)g).ToString(CultureInfo.InvariantCulture)));

    void OnCheck(EvtGuideCheck e)
    {
        if (e.Guide == GuideType.None) return;
        AppArchitecture.Interface.SendEvent(new EvtGuideCheckResult(IsFinished(e.Guide) ? GuideType.None : e.Guide));
    }

    void OnStart(EvtGuideStart e)
    {
        if (!SupportedGuides.Contains(e.Guide) || IsFinished(e.Guide))
        {
            AppArchitecture.Interface.SendEvent(new EvtGuideFinish(e.Guide));
            return;
        }
        StartGuide(e.Guide, e.Trans);
    }

    void OnFinish(EvtGuideFinish e)
    {
        if (IsFinished(e.Guide)) return;
        mFinishedGuides.Add(e.Guide);
        EncryptSet.SetString(StoreKey, Encode(mFinishedGuides));
    }

    static void OnPrepare(EvtGuidePrepare e) { }

    /// <summary>Shows the decoration guide for <see cref="GuideType.Decoration"/>; other guides have nothing to show.</summary>
    public void StartGuide(GuideType guideType, Transform? trans)
    {
        if (guideType == GuideType.Decoration) Guide_Decoration.Show(trans);
    }

    public void PrepareGuide(GuideType guideType, Transform? trans) { }
}
