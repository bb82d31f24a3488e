/*
 * Checks what the game keeps and asks about the device: typed preferences, user name and install
 * data, country and language lookup, version code, outgoing links, ad revenue events and the
 * server user record. Values saved through CustomPlayerPrefs land in the "device" store, which the
 * tests also read and write directly to pin the stored format. DeviceFunction answers through a
 * replaceable bridge, so tests steer it with a culture, a clock, a zone table or the editor bridge
 * before asking.
 */
using System.Globalization;
using Engine.Storage;
using Game.Platform;
using vestrel;
using vestrel.data;
using vestrel.Network;

namespace Game.Tests.Data;

public class DeviceDataTests : RuntimeTest
{
    /// <summary>
    /// The raw store beneath CustomPlayerPrefs, used to see the exact keys and texts written.
    /// Looked up on each use, so no instance is held from one test to the next.
    /// </summary>
    static PrefsStore Device => Prefs.Get("device");

    [Fact]
    public void Values_are_stored_under_tag_slash_key_by_their_type()
    {
        var p = CustomPlayerPrefs.Instance;
        p.Save("flag", true);
        p.Save("big", 9_000_000_000L);
        p.Save("ratio", 0.25);
        p.Save("n", 7, "tag");
        // Without a tag the key still starts with the slash. Bools are stored as int 1, longs and
        // doubles as text; changing either format would orphan values already saved.
        Assert.Equal(1, Device.GetInt("/flag"));
        Assert.Equal("9000000000", Device.GetString("/big"));
        Assert.Equal("0.25", Device.GetString("/ratio"));
        Assert.Equal(7, Device.GetInt("tag/n"));
        Assert.True(p.GetValue("flag", false));
        Assert.Equal(9_000_000_000L, p.GetValue("big", 0L));
        Assert.Equal(0.25, p.GetValue("ratio", 0.0));
        Device.SetInt("/two", 2);
        // A stored 2 reads as false, not as the default true: the default applies only when the
        // key is missing.
        Assert.False(p.GetValue("two", true));
        Assert.True(p.GetValue("missing", true));
    }

    [Fact]
    public void An_unsupported_type_is_logged_and_nothing_is_written()
    {
        // Decimal has no stored form, so saving logs and skips, and reading logs and returns the
        // default it was given.
        CustomPlayerPrefs.Instance.Save("money", 1.5m);
        Assert.False(Device.HasKey("/money"));
        Assert.Contains(Texts, t => t.Contains("Decimal___ PlayPrefs 不兼容此类型"));
        Assert.Equal(2.5m, CustomPlayerPrefs.Instance.GetValue("money", 2.5m));
        Assert.Contains(Texts, t => t.Contains("Decimal__ PlayPrefs中没有此数据类型，请检查"));
    }

    [Fact]
    public void Writes_flush_at_most_once_a_second()
    {
        var p = CustomPlayerPrefs.Instance;
        p.Save("a", 1);
        // The first save comes within the first second, so no flush is recorded. Five frames of
        // 0.3 s bring the clock past 1 s and the next save flushes; one more frame adds just 0.3
        // s, so the third save does not.
        Assert.Equal(0f, p.saveTime);
        Backend.FrameStep = 0.3f;
        Step(5);
        p.Save("a", 2);
        var flushed = p.saveTime;
        Assert.True(flushed > 1f);
        Step();
        p.Save("a", 3);
        Assert.Equal(flushed, p.saveTime);
    }

    /// <summary>
    /// A 13-digit id is cut to its last ten characters behind "User_", while a short or empty id is
    /// used as it is. A name set explicitly wins over both.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("12345", "12345")]
    [InlineData("1234567890123", "User_4567890123")]
    public void The_user_name_falls_back_to_a_short_form_of_the_user_id(string userId, string name)
    {
        CommonDataManager.Instance.UserID = userId;
        Assert.Equal(name, CommonDataManager.Instance.UserName);
        CommonDataManager.Instance.UserName = "Kim";
        Assert.Equal("Kim", CommonDataManager.Instance.UserName);
    }

    [Fact]
    public void A_fresh_install_reads_the_defaults()
    {
        var c = CommonDataManager.Instance;
        // The group id defaults to -1 rather than 0, so 0 remains usable as a real group.
        Assert.Equal((-1, 0L, 0, false, ""), (c.NetWorkGroupId, c.FirstInstallTime, c.OpenTimes, c.HasReportFirstDayVideo, c.UserID));
        c.FirstInstallTime = 1_700_000_000;
        Assert.Equal("1700000000", Device.GetString("/key_first_install_time"));
        // Text that is no number reads as 0 instead of throwing.
        Device.SetString("/key_first_install_time", "later");
        Assert.Equal(0, c.FirstInstallTime);
    }

    /// <summary>
    /// An unknown code, one that is too short, an empty text and null all give "US".
    /// </summary>
    [Theory]
    [InlineData("460", "CN")]
    [InlineData("230", "ZZ")]
    [InlineData("150", "VE")]
    [InlineData("310", "US")]
    [InlineData("999", "US")]
    [InlineData("46", "US")]
    [InlineData("", "US")]
    [InlineData(null, "US")]
    public void Mobile_country_codes_convert_and_unknown_ones_fall_back(string? mcc, string country)
    {
        // Pins the size of the table, so an entry lost or added by mistake shows up.
        Assert.Equal(127, MccConvert.Count);
        Assert.Equal(country, MccConvert.ConvertMcc(mcc));
    }

    [Fact]
    public void The_desktop_bridge_answers_from_the_install_culture_and_zone()
    {
        DesktopBridge.CultureOverride = new CultureInfo("de-AT");
        // The time zone is taken from the game clock, here fixed at five hours behind UTC, and not
        // from the machine running the test.
        GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(1_700_000_000), FakeClock.Fixed(-5));
        Assert.Equal("AT", DeviceFunction.CountryCode());
        Assert.Equal(-5, DeviceFunction.TimeZone());
        Assert.Equal(DeviceIdentity.UniqueId, DeviceFunction.DeviceId());
        Assert.Equal(1L, DeviceFunction.GetAppVersionCode());
        Assert.Equal("de", NativeUtils.Instance.SystemLanguage);

        DesktopBridge.CultureOverride = CultureInfo.InvariantCulture;
        Assert.Equal("English", new NativeUtils().GetAndroidSysLanguage());
    }

    [Theory]
    // a culture without a region: the zone's country, else "US"
    [InlineData("Europe/Vienna", "AT")]
    [InlineData("America/Sao_Paulo", "BR")]
    [InlineData("Etc/Unknown", "US")]
    public void A_culture_without_a_region_falls_back_to_the_zone_then_US(string zone, string expected)
    {
        var table = Path.Combine(Path.GetTempPath(), "quadrel-zones-" + Guid.NewGuid().ToString("N") + ".tab");
        // Tab-separated lines of country codes, coordinates and zone name. Where a line lists
        // several countries, as in "BR,UY", the first is taken.
        File.WriteAllLines(table, new[] { "# code\tcoordinates\tTZ", "AT\t+4813+01620\tEurope/Vienna", "BR,UY\t-2332-04637\tAmerica/Sao_Paulo" });
        try
        {
            DesktopBridge.ZoneTablePaths = new[] { table };
            // The invariant culture has no region, which forces the lookup by zone.
            DesktopBridge.CultureOverride = CultureInfo.InvariantCulture;
            // The zone's id is what is looked up in the table; the one-hour offset plays no part
            // in the result.
            var tz = TimeZoneInfo.CreateCustomTimeZone(zone, TimeSpan.FromHours(1), zone, zone);
            GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(1_700_000_000), tz);
            Assert.Equal(expected, DeviceFunction.CountryCode());
        }
        finally { File.Delete(table); }
    }

    [Fact]
    public void The_version_code_is_asked_once_and_kept()
    {
        var n = NativeUtils.Instance;
        Assert.Equal(1, n.AppVersionCode);
        // The setting changes to 7 after the first read, but the kept value 1 is returned and the
        // platform is not asked again.
        AppSettings.Set("app_version_code", System.Text.Json.Nodes.JsonValue.Create(7));
        Assert.Equal(1, n.AppVersionCode);
        Assert.Equal(1, n.PlatformAsks);
    }

    [Fact]
    public void The_editor_bridge_answers_fixed_values()
    {
        DeviceFunction.SetDeviceCommonInfo(new DeviceCommonInfoUnityEditor());
        // Nullable, so that a callback that never came differs from one that reported false. The
        // second StartFetch shows that a null callback is accepted.
        bool? fetched = null;
        DeviceFunction.StartFetch(ok => fetched = ok);
        DeviceFunction.StartFetch(null);
        DeviceFunction.handleGaid(false);
        Assert.True(fetched);
        Assert.Equal(("US", 8, 0L, "iOS"), (DeviceFunction.CountryCode(), DeviceFunction.TimeZone(), DeviceFunction.GetAppVersionCode(), DeviceFunction.Platform()));
    }

    [Fact]
    public void Mail_links_escape_recipient_subject_and_body_so_none_adds_a_header()
    {
        var text = DeviceFunction.MailToText("Help me please", "My Version is 1\n\rUserId:a&cc=x@evil.invalid", "support@quadrel.invalid?bcc=y");
        Assert.Contains("subject=Help%20me%20please", text);
        // Spaces must become %20, because a mail link does not treat a plus sign as a space.
        Assert.DoesNotContain("+", text);
        // The one ampersand left separates subject from body, and the one question mark starts the
        // fields. Those in the user's text and in the recipient are escaped, so they cannot add a
        // field such as cc or bcc.
        Assert.Equal(2, text.Split('&').Length);
        Assert.Single(text.Split('?').Skip(1));
        Assert.StartsWith("mailto:support@quadrel.invalid%3Fbcc%3Dy?subject=", text);
        // a plain address makes a link the opener accepts
        var plain = DeviceFunction.MailToText("Quadrel", "My Version is 1\n\r \u3000\n\r  ", "support@quadrel.invalid");
        Assert.True(Uri.TryCreate(plain, UriKind.Absolute, out var uri));
        Assert.Equal("mailto", uri!.Scheme);
        Assert.Contains("body=My%20Version%20is%201%0A%0DUserId%3Aa%26cc%3Dx%40evil.invalid", text);
    }

    [Theory]
    [InlineData("mailto:help@quadrel.invalid", true)]
    [InlineData("https://quadrel.invalid/app", true)]
    [InlineData("http://quadrel.invalid/app", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    public void The_desktop_opens_only_mail_and_https_links(string url, bool opens)
    {
        Game.Platform.DesktopBridge.OpenUrl(url);
        // Opening and refusing are both checked in the log, so a link that is dropped silently
        // fails the test as well.
        Assert.Equal(opens, Texts.Any(t => t.StartsWith("DesktopBridge: open ", StringComparison.Ordinal)));
        Assert.Equal(!opens, Texts.Any(t => t.StartsWith("DesktopBridge: refusing", StringComparison.Ordinal)));
    }

    [Fact]
    public void Ad_revenue_goes_to_attribution_once_as_it_is_and_once_times_a_hundred()
    {
        var sent = new List<(string, string)>();
        DeviceFunction.AttributionEvent = (name, values) => sent.Add((name, values["af_revenue"]));
        DeviceFunction.reportVideoRevenve(0.5);
        // 0.5 goes out unchanged under two names and then as 0.5 * 100 = 50. The order and the
        // text form, without trailing decimals, are part of the check.
        Assert.Equal(new[] { ("platform_ad_revenue_1", "0.5"), ("af_ad_revenue", "0.5"), ("platform_ad_revenue_100", "50") }, sent);
    }

    [Fact]
    public void The_sdk_ids_load_once_and_secrets_come_from_the_settings()
    {
        AppSettings.Set("sdk_fb_secret", System.Text.Json.Nodes.JsonValue.Create("s3cret"));
        Assert.Equal("banner-desktop", AppConfig.BannerId);
        // Read a second time on purpose: LoadCount must stay at 1 because the ids are kept after
        // the first load.
        Assert.Equal("banner-desktop", AppConfig.BannerId);
        Assert.Equal(1, AppConfig.LoadCount);
        Assert.Equal("s3cret", AppConfig.FaceBookSecret);
        // The settings supply the secret, and the resource text must not even contain its field
        // name.
        Assert.DoesNotContain("FB_Secret_Android", Resources.LoadText(AppConfig.ResourcePath));
    }

    [Fact]
    public void The_server_user_record_survives_as_text_and_reads_back_as_a_new_copy()
    {
        var data = ServerGameData.Instance;
        var user = new Ferrule.Network.data.User_data { id = "u-1", groupID = 4 };
        data.user = user;
        var back = data.user!;
        // The getter hands back a different object with the same field values, so callers must not
        // rely on reference equality with what they stored.
        Assert.NotSame(user, back);
        Assert.Equal(("u-1", 4), (back.id, back.groupID));
        data.serverTime = 99;
        Assert.Equal(0, data.serverTime);
    }
}
