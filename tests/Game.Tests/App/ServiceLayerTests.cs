/*
 * Checks the data services that sit on the "device" preferences store, and the projection between
 * world, screen and UI coordinates. CommonDataService stores records and CustomPlayerPrefs stores
 * single values, both under keys that begin with "pellow/", and PropsService keeps its counts as
 * one such record. The tests write through a service and read the raw store, or the other way
 * round, to pin the key and the behaviour on bad input. The second class compares projections
 * through two differently placed cameras.
 */
using Engine.Storage;
using Ferrule.DataSave;
using Ferrule.Props;

namespace Game.Tests.App;

public sealed class ServiceLayerTests : RuntimeTest
{
    sealed class CardsRecord
    {
        /// <summary>
        /// A default other than zero, so a fresh record (3) can be told from a stored one (5) and
        /// from an unset number.
        /// </summary>
        public int Stage { get; set; } = 3;
        public List<int> Cards { get; set; } = new();
    }

    static PrefsStore Store => Prefs.Get("device");

    [Fact]
    public void Records_and_values_live_under_the_pellow_key_whatever_the_tag()
    {
        CommonDataService.Instance.SetData("CardsCollect", new CardsRecord { Stage = 5, Cards = { 1, 2 } });
        Assert.True(Store.HasKey("pellow/CardsCollect"));
        Assert.True(CustomPlayerPrefs.Instance.HasKey("CardsCollect", "any-tag"));
        Assert.Equal(5, CommonDataService.Instance.GetData<CardsRecord>("CardsCollect").Stage);

        CustomPlayerPrefs.Instance.Save("Count", 7, "a");
        // Saved with tag "a" and read with tag "b": the tag plays no part in the key, so the value
        // 7 is found.
        Assert.Equal(7, CustomPlayerPrefs.Instance.GetValue("Count", 0, "b"));
        Assert.Equal(7, Store.GetInt("pellow/Count", 0));
    }

    [Fact]
    public void Unreadable_text_gives_a_fresh_record_and_one_error_with_the_key()
    {
        // A missing key gives a fresh record without an error, unlike text that is present but
        // unreadable.
        Assert.Equal(3, CommonDataService.Instance.GetData<CardsRecord>("never").Stage);
        Assert.DoesNotContain(Lines, l => l.Level == LogLevel.Error);

        Store.SetString("pellow/CardsCollect", "{");
        Assert.Equal(3, CommonDataService.Instance.GetData<CardsRecord>("CardsCollect").Stage);
        var error = Assert.Single(Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("反序列化错误: CardsCollect", error.Text);
        // The failed read must not overwrite the stored text, which stays in place as it was.
        Assert.Equal("{", Store.GetString("pellow/CardsCollect", ""));
    }

    [Fact]
    public void Unsupported_value_types_write_nothing_and_log_nothing()
    {
        CustomPlayerPrefs.Instance.Save("Price", 1.5m);
        Assert.False(Store.HasKey("pellow/Price"));
        // The earlier save of 1.5 wrote nothing, so the read hands back its own default of 2.5.
        Assert.Equal(2.5m, CustomPlayerPrefs.Instance.GetValue("Price", 2.5m));
        Assert.Empty(Lines.Where(l => l.Level >= LogLevel.Warning));
    }

    static PropsService TimedProps()
    {
        var props = PropsService.Instance;
        // Only 20101 is time-limited, so its stored number is an end time in seconds, while 10011
        // holds a plain count.
        props.InitializeProps(new[] { new PropsModel { propsId = 20101, isTimeLimit = true }, new PropsModel { propsId = 10011 } });
        return props;
    }

    /// <summary>
    /// Minutes are added to the later of now and the running end. First 1,000,000 + 30 * 60 =
    /// 1,001,800. Ten more minutes at 1,000,500 extend that to 1,002,400. At 1,003,000 that end has
    /// passed, so the count starts from now: 1,003,000 + 600 = 1,003,600.
    /// </summary>
    [Theory]
    [InlineData(30, 1_000_000, 1_001_800)]
    [InlineData(10, 1_000_500, 1_002_400)]
    [InlineData(10, 1_003_000, 1_003_600)]
    public void Timed_props_extend_while_running_and_restart_once_run_out(int minutes, long now, long expectedEnd)
    {
        var props = TimedProps();
        // the rows run in order on one record: each starts from the end the row above left
        if (now > 1_000_000) props.AddProps(20101, 30, 1_000_000);
        if (now > 1_000_500) props.AddProps(20101, 10, 1_000_500);
        props.AddProps(20101, minutes, now);
        Assert.Equal(expectedEnd, props.GetPlayerPropsCount(20101));
        Assert.Contains("20101", CommonDataService.Instance.GetData<Dictionary<long, long>>("player_props").Keys.Select(k => k.ToString()));
    }

    [Fact]
    public void Counts_floor_at_zero_and_survive_a_restart()
    {
        var props = TimedProps();
        props.AddProps(10011, 3, 0);
        // Taking 5 from 3 stops at 0. The next call reduces an id that was never added and must
        // pass without an exception.
        props.ReduceProps(10011, 5);
        props.ReduceProps(99, 1);
        // 10012 is not in the list given to InitializeProps: the add logs that it was not found
        // but still stores the 4, which is read back after the restart.
        props.AddProps(10012, 4, 0);
        Assert.Contains(Texts, t => t == "没有找到10012 这个道具");

        NewWorld(keepPrefs: true);
        var again = PropsService.Instance;
        // Loads the counts from the kept preferences. The list of props is not supplied again, so
        // the counts do not depend on it.
        again.initPlayerProp();
        Assert.Equal(0, again.GetPlayerPropsCount(10011));
        Assert.Equal(4, again.GetPlayerPropsCount(10012));
    }
}

public sealed class CoordinatesToolsTests : RuntimeTest
{
    static Engine.Rendering.Camera CameraAt(float x, float size)
    {
        var c = new SceneObject("cam" + x).AddComponent<Engine.Rendering.Camera>();
        c.Transform.Position = new Vector3(x, 0, -10);
        c.OrthographicSize = size;
        return c;
    }

    [Fact]
    public void A_ui_object_is_projected_through_the_ui_camera_even_when_a_world_camera_is_given()
    {
        var ui = CameraAt(0, 5);
        // Placed 40 units away with a smaller view, so the same point lands elsewhere on the
        // screen and a mix-up of the cameras shows.
        var world = CameraAt(40, 2);
        var rect = SceneObject.CreateUI("rect").RectTransform!;
        var wp = new Vector3(1, 2, 0);

        var viaUi = Ferrule.Tools.CoordinatesTools.ScreenToUI(Ferrule.Tools.CoordinatesTools.WorldToScreen(wp, ui), rect, ui);
        var viaWorld = Ferrule.Tools.CoordinatesTools.ScreenToUI(Ferrule.Tools.CoordinatesTools.WorldToScreen(wp, world), rect, ui);
        // Guards the two comparisons below, which would prove nothing if both cameras gave the
        // same result.
        Assert.NotEqual(viaUi, viaWorld);
        Assert.Equal(viaUi, Ferrule.Tools.CoordinatesTools.WorldToUI(true, wp, rect, ui, world));
        Assert.Equal(viaWorld, Ferrule.Tools.CoordinatesTools.WorldToUI(false, wp, rect, ui, world));
        // Going to the screen and back through the same camera returns the starting x and y, up to
        // rounding.
        Assert.Equal(new Vector2(1, 2), viaUi, new Vector2Comparer());
    }

    [Fact]
    public void A_point_that_maps_into_no_rectangle_gives_zero()
    {
        var rect = SceneObject.CreateUI("flat").RectTransform!;
        // A scale of zero flattens the rectangle to a point, so no screen position can be turned
        // back into local coordinates.
        rect.LocalScale = Vector3.Zero;
        Assert.Equal(Vector2.Zero, Ferrule.Tools.CoordinatesTools.ScreenToUI(new Vector2(100, 100), rect, CameraAt(0, 5)));
    }

    sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        /// <summary>
        /// A constant hash keeps the comparer consistent: two vectors within 0.001 of each other
        /// count as equal and so must share a hash.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
