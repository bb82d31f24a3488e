/*
 * Checks how ActivityViewManager keeps one panel per type, and how an event's asset manager
 * decides that its assets may be loaded. The constructor registers three throwaway templates, one
 * of which carries the wrong dialog on purpose, and the tests ask for panels by those paths.
 * Package tests ask once before PackageUp and again after it, so both the refusal and the success
 * are seen. Closing a panel and starting the package take effect over frames, which is why Step is
 * called before their results are asserted.
 */
using System.Text.Json.Nodes;
using vestrel.Modules;
using vestrel.Modules.Notify;
using vestrel.Modules.UIBase;

namespace Game.Tests.Events;

public class ActivityViewManagerTests : RuntimeTest
{
    const string Built = "Tests/ViewCache/Built";
    const string Packaged = "Assets/Modules_Res/Bundles/Modules/TestEvent/Prefabs/TestPanel";

    sealed class BuiltPanel : DialogBase { }
    sealed class PackagePanel : DialogBase { }
    sealed class OtherPanel : DialogBase { }

    /// <summary>
    /// Its folder is the front part of Packaged, which is how LoadPrefabSync("TestPanel") reaches
    /// the template registered under that full path; changing one of the two strings means changing
    /// the other.
    /// </summary>
    sealed class TestEventManager : HotUpdateAssetsAbstractSingleton<TestEventManager>
    {
        public TestEventManager() => PackagePath = "Assets/Modules_Res/Bundles/Modules/TestEvent/";
    }

    public ActivityViewManagerTests()
    {
        Templates.Register(Built, () => Make<BuiltPanel>("Built"), permanent: false);
        Templates.Register(Packaged, () => Make<PackagePanel>("TestPanel"), permanent: false);
        // The path exists but its object carries OtherPanel, so a request for BuiltPanel finds a
        // template and still has no panel to return.
        Templates.Register("Tests/ViewCache/Wrong", () => Make<OtherPanel>("Wrong"), permanent: false);
    }

    static SceneObject Make<T>(string name) where T : DialogBase, new()
    {
        var o = SceneObject.CreateUI(name);
        o.AddComponent<T>();
        return o;
    }

    /// <summary>Brings up the shipped default package (its manifest declares version "1").</summary>
    void PackageUp()
    {
        var host = new SceneObject("host").AddComponent<Engine.UI.Image>();
        var routine = host.StartRoutine(OfflineAssetsManager.Instance.InitDefaultPackage());
        // The routine advances with the frames. The limit of five steps keeps a stuck start from
        // hanging the run, and the assertion below then reports it.
        for (int i = 0; i < 5 && routine.IsRunning; i++) Step();
        Assert.True(OfflineAssetsManager.Instance.DefaultPackageInitCompleted);
    }

    [Fact]
    public void A_built_in_panel_is_made_once_under_the_panel_root_and_made_anew_after_closing()
    {
        var a = ActivityViewManager.GetView<BuiltPanel>(Built)!;
        Assert.Same(a, ActivityViewManager.GetView<BuiltPanel>(Built));
        Assert.Same(UIManager.Instance.Root, a.Transform.Parent);
        Assert.True(ActivityViewManager.HasView<BuiltPanel>());

        // The cache forgets the panel at once, while the object is checked only after a frame has
        // passed.
        ActivityViewManager.CloseView<BuiltPanel>();
        Assert.False(ActivityViewManager.HasView<BuiltPanel>());
        Step();
        Assert.False(a.SceneObject.IsAlive);
        var b = ActivityViewManager.GetView<BuiltPanel>(Built);
        Assert.NotNull(b);
        Assert.NotSame(a, b);

        // closing what is not cached, or everything twice, does nothing more
        ActivityViewManager.CloseView<PackagePanel>();
        ActivityViewManager.CloseAll();
        ActivityViewManager.CloseAll();
        Assert.False(ActivityViewManager.HasView<BuiltPanel>());
    }

    [Fact]
    public void A_template_of_another_type_or_none_gives_no_panel_and_a_logged_error()
    {
        Assert.Null(ActivityViewManager.GetView<BuiltPanel>("Tests/ViewCache/Wrong"));
        Assert.Null(ActivityViewManager.GetView<BuiltPanel>("Tests/ViewCache/Missing"));
        Assert.False(ActivityViewManager.HasView<BuiltPanel>());
        // One error for the wrong type and one for the missing path; HasView above shows that a
        // failed request leaves nothing cached.
        Assert.Equal(2, Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("ActivityViewManager")));
    }

    [Fact]
    public void A_package_panel_opens_only_when_the_package_is_ready_and_never_twice()
    {
        var package = HotUpdateAssetsManager.DefaultPackageName;
        Assert.Null(ActivityViewManager.GetABView<PackagePanel>(package, Packaged));   // package not up yet
        PackageUp();
        // The package is up by now, so this refusal comes from the setting alone.
        AppSettings.Set("event_packages_ready", JsonValue.Create(false));
        Assert.Null(ActivityViewManager.GetABView<PackagePanel>(package, Packaged));
        AppSettings.Set("event_packages_ready", JsonValue.Create(true));
        // Package and setting are both ready here, so only the different package name can cause
        // the null.
        Assert.Null(ActivityViewManager.GetABView<PackagePanel>("OtherPackage", Packaged));

        var panel = ActivityViewManager.GetABView<PackagePanel>(package, Packaged);
        Assert.NotNull(panel);
        // Unlike GetView, which hands back the cached panel, GetABView returns null while the
        // panel is open, so it cannot be used to fetch an open one.
        Assert.Null(ActivityViewManager.GetABView<PackagePanel>(package, Packaged));
        Assert.True(ActivityViewManager.HasView<PackagePanel>());
    }

    [Fact]
    public void An_events_assets_are_ready_only_when_the_package_holds_the_version_it_asks_for()
    {
        var m = TestEventManager.Instance;
        m.OnInit();
        m.CheckHotUpdateAssetsVersion("1");
        Assert.False(m.HotUpdateIsReady);                          // package not up
        Assert.Null(m.LoadPrefabSync("TestPanel"));

        PackageUp();
        // The manifest declares "1", so asking for "2" is a mismatch even with the package up.
        m.CheckHotUpdateAssetsVersion("2");
        Assert.False(m.HotUpdateIsReady);
        Assert.Contains(Texts, t => t.Contains("asks for assets version \"2\""));

        // The same manager asks again without a new OnInit, which shows that an earlier mismatch
        // does not stick.
        m.CheckHotUpdateAssetsVersion("1");
        Assert.True(m.HotUpdateIsReady);
        var obj = m.LoadPrefabSync("TestPanel");
        Assert.NotNull(obj?.GetComponent<PackagePanel>());
    }

    [Fact]
    public void A_package_update_of_the_events_package_makes_its_assets_ready()
    {
        var m = TestEventManager.Instance;
        m.OnInit();
        PackageUp();
        // The first argument names the updated package. No version check is called in this test,
        // so readiness can only come from the notification for the manager's own package.
        NotificationController.Instance.SendNotification(NotifyConst.OnEachPackageUpdateSuccess, new object?[] { "SomeOtherPackage" });
        Assert.False(m.HotUpdateIsReady);
        NotificationController.Instance.SendNotification(NotifyConst.OnEachPackageUpdateSuccess, new object?[] { "DefaultPackage" });
        Assert.True(m.HotUpdateIsReady);
    }
}
