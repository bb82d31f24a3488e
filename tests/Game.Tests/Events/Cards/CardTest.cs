/*
 * Gives card album tests a fixed clock, an edition to configure and short ways to seed and drive
 * the album. Construction installs the clock and starts recording two card notifications. A test
 * then calls Begin, which initialises the manager and feeds it a theme table before the edition.
 * Own, OwnAllBut and Hold write player state directly, while Seconds and Until move the game on
 * and Open and Tap work the interface.
 */
using CardsCollect;
using Engine.UI;
using Game.UI;
using Game.Events;
using vestrel.Modules;
using vestrel.Modules.Notify;
using vestrel.Modules.UIBase;

namespace Game.Tests.Events.Cards;

/// <summary>A running album: the event package up, an open edition, a theme table of the test's choosing.</summary>
public abstract class CardTest : RuntimeTest
{
    protected const long Now = 1_700_000_000;
    protected readonly FakeClock Clock = new(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);
    /// <summary>
    /// Names of the two album notifications in arrival order, repeats included.
    /// </summary>
    protected readonly List<uint> Sent = new();

    protected CardTest()
    {
        GameTime.Clock = Clock;
        I18n.SetLanguage(LanguageType.EN);
        foreach (var id in new[] { NotifyConst.CardCollectUpdateStar, NotifyConst.CardCollectUpdateCard })
            NotificationController.Instance.RegisterNotify(id, n => Sent.Add(n.name));
    }

    protected static CardCollectManager M => CardCollectManager.Instance;
    protected static PlayerDataCardsCollect P => M.Player;

    protected static CardsCollectConfig Config(long periods = 1, string open = "0-9999") => new()
    {
        activityId = 7, periods = periods, openLevel = open, startTime = Now - 100, endTime = Now + 86400, hotUpdateAssetVersion = "1",
        themeRewards = Enumerable.Range(1, 15).Select(t => "99991," + (100 + t)).ToList(),
        completeRewards = "99991,5000;10011,3",
        starRewards = new() { new() { starCount = 10, rewards = "99991,200" }, new() { starCount = 20, rewards = "99991,400;10012,1" }, new() { starCount = 40, rewards = "99991,900" } },
    };

    /// <summary>A theme of <paramref name="cards"/> cards; star levels 1, 2, … 4 and a five-star last, the last two gold.</summary>
    protected static CardsThemeConfig Theme(string name, int cards = 9, int fiveStars = 1) => new()
    {
        themeName = name,
        cardsList = Enumerable.Range(0, cards).Select(i => new CollectCard
        {
            name = name + " " + (i + 1), star = i >= cards - fiveStars ? 5 : 1 + i % 4, isGold = i >= cards - 2 ? 1 : 0,
        }).ToList(),
    };

    protected static List<CardsThemeConfig> Themes(int count, int fiveStars = 1) =>
        Enumerable.Range(1, count).Select(t => Theme("Theme" + t, 9, fiveStars)).ToList();

    /// <summary>Starts the album: package up (or not), the edition merged, the table in place.</summary>
    protected void Begin(List<CardsThemeConfig>? themes = null, CardsCollectConfig? config = null, bool packageReady = true, int seed = 5)
    {
        // Set ahead of DefaultPackageUp so that the package stays not ready, which the closing
        // assertion confirms.
        if (!packageReady) AppSettings.Set("event_packages_ready", false);
        DefaultPackageUp();
        M.Random = new SimRandom(seed);
        M.OnInit();
        M.UseThemeTable(themes ?? Themes(4));
        M.DataCheck(config ?? Config());
        Assert.Equal(packageReady, M.HotUpdateIsReady);
    }

    /// <summary>
    /// An unseen card goes to the cache dictionary instead of the collected one.
    /// </summary>
    protected static void Own(int theme, int index, bool seen = true) =>
        PlayerDataCardsCollect.SetFlag(seen ? P.cardCollectDic : P.cardCollectCacheDic, theme, index, true);

    /// <summary>
    /// One counter runs across the themes, so the gaps fall on the earliest cards: OwnAllBut(10, 2)
    /// leaves out all of theme 1 and card 0 of theme 2. The 9 must match the card count of the
    /// theme table in use.
    /// </summary>
    protected static void OwnAllBut(int lacking, int themes)
    {
        int n = 0;
        for (int t = 1; t <= themes; t++)
            for (int i = 0; i < 9; i++)
                if (n++ >= lacking) Own(t, i);
    }

    protected static void Hold(int pack, int count = 1) => UserData.bAddItem(pack, count, false);

    /// <summary>
    /// Sixty steps make a second; the count is rounded up and one added, so 0.5 gives 31.
    /// </summary>
    protected void Seconds(float s) => Step((int)MathF.Ceiling(s * 60) + 1);

    /// <summary>Steps until the condition holds (at most 20 s of game time).</summary>
    protected void Until(Func<bool> condition)
    {
        // The condition is tested before the first step and once more after the loop, so it must
        // be free of side effects.
        for (int i = 0; i < 1200 && !condition(); i++) Step();
        Assert.True(condition(), "the condition never held");
    }

    protected static T? Open<T>() where T : Component =>
        UIManager.Instance.Root!.Children.Select(c => c.SceneObject.GetComponent<T>()).FirstOrDefault(c => c is { IsAlive: true } && !c.SceneObject.IsDestroyRequested);

    protected static void Tap(SceneObject? o)
    {
        Assert.NotNull(o);
        var l = o!.GetComponent<UIEventListener>();
        Assert.NotNull(l);
        // A disabled listener swallows the tap without failing the test, whereas an enabled one
        // with no handler throws.
        if (!l!.disable) l.onClick!(o);
    }

    protected static void Tap(Component root, string path) => Tap(root.Transform.Find(path)?.SceneObject);
}
