/*
 * Pins the delivery rules of NotificationController and the numbers behind a sample of NotifyConst
 * keys. The tests register listeners on the shared instance, send under a key, and read what the
 * listeners wrote to _calls or captured. Delivery is synchronous, so the asserts follow a send
 * without stepping a frame. The tests use different keys, which keeps their listeners apart on
 * that one controller.
 */
using Game.UI;
using Game.Online;
using vestrel.Modules.Notify;

namespace Game.Tests.UI;

public class NotificationTests : RuntimeTest
{
    readonly List<string> _calls = new();
    /// <summary>
    /// Named methods are used because two delegates made from the same method and target compare
    /// equal, which lets a removal find an earlier registration.
    /// </summary>
    void A(Notification n) => _calls.Add("A");
    void B(Notification n) => _calls.Add("B");

    static NotificationController Nc => NotificationController.Instance;

    [Fact]
    public void A_listener_registered_twice_runs_twice_and_one_removal_leaves_one()
    {
        Nc.RegisterNotify(7u, A);
        Nc.RegisterNotify(7u, A);
        Nc.SendNotification(7u);
        Assert.Equal(new[] { "A", "A" }, _calls);
        Nc.RemoveEventListener(7u, A);
        _calls.Clear();
        Nc.SendNotification(7u);
        Assert.Equal(new[] { "A" }, _calls);
        Nc.RemoveEventListener(7u, A);
        Assert.False(Nc.HasEventListener(7u));
        Nc.SendNotification(7u);
        Assert.Single(_calls);
    }

    [Fact]
    public void Changes_during_a_delivery_count_from_the_next_send()
    {
        // A still runs in the first send although it was just removed, and B does not run although
        // it was just added: a delivery works through the listeners as they stood when it began.
        // The second send removes A again, which is harmless when it is no longer registered.
        Nc.RegisterNotify(8u, n => { _calls.Add("first"); Nc.RegisterNotify(8u, B); Nc.RemoveEventListener(8u, A); });
        Nc.RegisterNotify(8u, A);
        Nc.SendNotification(8u);
        Assert.Equal(new[] { "first", "A" }, _calls);
        _calls.Clear();
        Nc.SendNotification(8u);
        Assert.Equal(new[] { "first", "B" }, _calls);
    }

    [Fact]
    public void Args_carry_the_senders_arguments_or_the_empty_ones()
    {
        Notification? got = null;
        Nc.RegisterNotify(9u, n => got = n);
        var sender = new SceneObject("Sender");
        var args = new NotiEventArgs(1, "two");
        Nc.SendNotification(9u, sender, args);
        Assert.Same(sender, got!.sender);
        Assert.Same(args, got.Args);
        // The two values inside args do not spread out: param has one entry for the one argument
        // sent.
        Assert.Single(got.param!);
        Assert.Equal(9u, got.name);
        // Neither 42 nor "x" is a SceneObject or event arguments, so sender stays null and Args
        // falls back to the shared empty instance.
        Nc.SendNotification(9u, 42, "x");
        Assert.Same(EventArgs.Empty, got.Args);
        Assert.Null(got.sender);
    }

    [Fact]
    public void Named_keys_are_separate_from_numbered_ones()
    {
        Notification? got = null;
        Nc.RegisterNotify("tower_tip", n => got = n);
        // A named notification carries the number 0, as the last assert shows, so a send to number
        // 0 is the one that could wrongly reach it.
        Nc.SendNotification(0u);
        Assert.Null(got);
        Nc.SendNotification("tower_tip", 5);
        Assert.Equal(("tower_tip", 0u), (got!.name2, got.name));
    }

    [Fact]
    public void A_failing_listener_ends_the_delivery_and_reaches_the_sender()
    {
        Nc.RegisterNotify(10u, _ => throw new InvalidOperationException("boom"));
        Nc.RegisterNotify(10u, A);
        // The exception passes straight through the send, so A, registered after the failing
        // listener, misses this delivery.
        Assert.Throws<InvalidOperationException>(() => Nc.SendNotification(10u));
        Assert.Empty(_calls);
    }

    /// <summary>
    /// Fields are looked up by name and unboxed as uint, so changing a field's type fails here as
    /// well as changing its number. RedPointOpenSetting and LevelFailGiftBox share 125, so a number
    /// does not identify one name.
    /// </summary>
    [Theory]
    [InlineData(nameof(NotifyConst.ChangeAvatar), 100u)]
    [InlineData(nameof(NotifyConst.UseSkill), 110u)]
    [InlineData(nameof(NotifyConst.RefreshMainActivity), 120u)]
    [InlineData(nameof(NotifyConst.RedPointOpenSetting), 125u)]
    [InlineData(nameof(NotifyConst.LevelFailGiftBox), 125u)]
    [InlineData(nameof(NotifyConst.RedPointOpenShop), 126u)]
    [InlineData(nameof(NotifyConst.HonorPassGetReward), 100145u)]
    [InlineData(nameof(NotifyConst.RefreshShop), 145u)]
    [InlineData(nameof(NotifyConst.AirshipRaceExpChange), 150u)]
    [InlineData(nameof(NotifyConst.CardCollectShowBig), 177u)]
    [InlineData(nameof(NotifyConst.RefreshFailShopItems), 180u)]
    [InlineData(nameof(NotifyConst.ScrewMoveEnd), 9999u)]
    public void Keys_keep_their_numbers(string name, uint value) =>
        Assert.Equal(value, (uint)typeof(NotifyConst).GetField(name)!.GetValue(null)!);
}
