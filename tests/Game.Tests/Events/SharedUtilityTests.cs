/*
 * Checks small helpers that several events share: the two intersection functions, the shop
 * purchase report, the top model camera and the slider's value text. The tests do not build on
 * each other. The geometry ones run from tables in which the first column is just a label for the
 * case, and the result's Y carries extra information instead of a position in the plane.
 */
using Game.Events;
using vestrel.Modules;

namespace Game.Tests.Events;

public sealed class SharedUtilityTests : RuntimeTest
{
    /// <summary>
    /// The rectangle test marks a miss with infinity in X and Z and 0 in Y.
    /// </summary>
    static readonly float Inf = float.PositiveInfinity;

    /// <summary>
    /// A proper crossing has Y = 1.1 and no meeting gives the zero vector. Collinear overlaps
    /// return the second segment's start, clamped to the first, at Y = 0: on a segment from 0 to 4
    /// a start at -2 becomes 0 and a start at 3 stays 3.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, Vector3> Segments => new()
    {
        { "cross at midpoints", new(0, 0, 0), new(2, 0, 2), new(0, 0, 2), new(2, 0, 0), new(1, 1.1f, 1) },
        { "cross at an end", new(0, 0, 0), new(2, 0, 0), new(2, 0, -1), new(2, 0, 1), new(2, 1.1f, 0) },
        { "lines cross outside the segments", new(0, 0, 0), new(1, 0, 0), new(3, 0, -1), new(3, 0, 1), Vector3.Zero },
        { "disjoint parallels", new(0, 0, 0), new(2, 0, 0), new(0, 0, 1), new(2, 0, 1), Vector3.Zero },
        { "overlapping collinear: start clamped", new(0, 0, 0), new(4, 0, 0), new(-2, 0, 0), new(1, 0, 0), new(0, 0, 0) },
        { "collinear, second inside", new(0, 0, 0), new(4, 0, 0), new(3, 0, 0), new(9, 0, 0), new(3, 0, 0) },
    };

    [Theory, MemberData(nameof(Segments))]
    public void Segment_crossings_in_the_xz_plane(string _, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 expected)
    {
        var r = MathUtils.GetIntersection(a, b, c, d);
        Assert.Equal(expected.X, r.X, 4);
        Assert.Equal(expected.Y, r.Y, 4);
        Assert.Equal(expected.Z, r.Z, 4);
    }

    /// <summary>
    /// The result holds the rectangle's x and y in X and Z, and Y tells which side was met: 1.1 for
    /// x = 0, 2.1 for x = 10 and 3.1 for y = 0. From (5, 5) along (1, 1) the ray reaches the corner
    /// (10, 10), where two sides tie, and 2.1 shows that x = 10 wins. The direction need not have
    /// length one, as (0, -3) shows.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector3> Rays => new()
    {
        { "centre towards +x", new(5, 5), new(1, 0), new(10, 2.1f, 5) },
        { "centre towards -y", new(5, 5), new(0, -3), new(5, 3.1f, 0) },
        { "zero direction", new(5, 5), new(0, 0), new(Inf, 0, Inf) },
        { "pointing away from outside", new(-5, 5), new(-1, 0), new(Inf, 0, Inf) },
        { "from outside: the nearer side", new(-5, 5), new(1, 0), new(0, 1.1f, 5) },
        { "through a corner: the side tested first", new(5, 5), new(1, 1), new(10, 2.1f, 10) },
    };

    [Theory, MemberData(nameof(Rays))]
    public void A_ray_meets_the_nearest_side_of_the_rectangle(string _, Vector2 point, Vector2 dir, Vector3 expected)
    {
        var r = MathUtils.GetIntersectionWithRectangle(point, dir, new Vector2(0, 0), new Vector2(10, 10));
        Assert.Equal(expected.X, r.X, 3);
        Assert.Equal(expected.Y, r.Y, 3);
        Assert.Equal(expected.Z, r.Z, 3);
    }

    [Fact]
    public void The_shop_purchase_report_record()
    {
        var m = Report.Model.ShopBuyModel.Build(new ShopModel { ID = 11, Price = "$2.99", RewardType = "99991:1500", GoogleItemId = "quadrel.bundle.starter" }, "google");
        Assert.Equal(("Mart", "11", "$2.99", "99991:1500", "google", "quadrel.bundle.starter", "", 1),
            (m.action, m.iap_id, m.price, m.reward_data, m.channel, m.propName, m.prop_data, m.reportModel));
        // Fields without a value for a shop purchase keep their defaults; coin and extra stay
        // null, unlike prop_data, which is an empty string.
        Assert.Equal((null, 0, 0L, null), (m.coin, m.prop_count, m.prop_value, m.extra));
    }

    [Fact]
    public void The_top_model_camera_is_shown_and_hidden_only_when_one_exists()
    {
        // With no camera in the scene both calls have to pass quietly.
        TopShowModel.Show();
        TopShowModel.Hide();
        Assert.Null(TopShowModel.Camera);
        var o = new SceneObject("Top");
        var cam = o.AddComponent<Engine.Rendering.Camera>();
        o.AddComponent<TopShowModel>();
        TopShowModel.Hide();
        Assert.Equal((-1f, false), (cam.Depth, o.ActiveSelf));
        // Hide has made the object inactive, so Show must still reach the camera through its kept
        // reference to switch it on again.
        TopShowModel.Show();
        Assert.Equal((3f, true, cam), (cam.Depth, o.ActiveSelf, TopShowModel.Camera));
    }

    [Fact]
    public void A_slider_bound_to_the_value_text_shows_its_value_whatever_the_language()
    {
        var o = new SceneObject("Value");
        var label = o.AddComponent<Engine.UI.Text>();
        var show = o.AddComponent<TextValueChange>();
        var slider = new SceneObject("Slider").AddComponent<Engine.UI.Slider>();
        slider.OnValueChanged.AddListener(show.OnTextValueChange);
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so formatting by the current culture would give
            // "0,25". Setting the value runs the listener at once, inside the changed culture.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            slider.Value = 0.25f;
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
        Assert.Equal("0.25", label.Text);
    }
}
