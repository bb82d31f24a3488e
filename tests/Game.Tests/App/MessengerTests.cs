/*
 * Checks the static message bus, whose plain and generic forms share one listener table keyed by
 * message id. Each test registers delegates, broadcasts and then reads what they recorded in a
 * local counter or list. Together the tests pin the rule that an id carries one delegate signature
 * at a time, the call order of listeners, and the moment at which registrations and removals
 * count.
 */
namespace Game.Tests.App;

public class MessengerTests : RuntimeTest
{
    [Fact]
    public void Broadcasting_to_nobody_does_nothing()
    {
        Messenger<int>.Broadcast(MessageDefines.ItemChange, 5);
        // The int broadcast must leave no entry behind, and the plain form can check that because
        // both forms look at the same id.
        Assert.False(Messenger.CheckListener(MessageDefines.ItemChange));
    }

    [Fact]
    public void Adding_a_listener_of_another_signature_fails_naming_the_id_and_both_types()
    {
        int calls = 0;
        Action plain = () => calls++;
        Messenger.AddListener(MessageDefines.ItemChange, plain);
        var e = Assert.Throws<MessengerInternal.ListenerException>(() => Messenger<int>.AddListener(MessageDefines.ItemChange, _ => { }));
        Assert.Contains("ItemChange", e.Message);
        Assert.Contains("Action<Int32>", e.Message);
        // The trailing space matters: it matches a bare Action and would not match
        // "Action<Int32>".
        Assert.Contains("Current listeners have type Action ", e.Message);
        // The rejected add must leave the existing registration intact, so the plain listener
        // still runs exactly once.
        Messenger.Broadcast(MessageDefines.ItemChange);
        Assert.Equal(1, calls);
        Assert.Throws<MessengerInternal.ListenerException>(() => Messenger<int>.RemoveListener(MessageDefines.ItemChange, _ => { }));
    }

    [Fact]
    public void A_broadcast_of_another_signature_fails_before_any_listener_runs()
    {
        int calls = 0;
        // Two int parameters against a broadcast of one: the mismatch has to be found before the
        // call, so calls stays 0.
        Messenger<int, int>.AddListener(MessageDefines.ItemChange, (_, _) => calls++);
        var e = Assert.Throws<MessengerInternal.BroadcastException>(() => Messenger<int>.Broadcast(MessageDefines.ItemChange, 1));
        Assert.Equal("Broadcasting message ItemChange but listeners have a different signature than the broadcaster.", e.Message);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Registrations_count_and_removal_takes_one()
    {
        var seen = new List<int>();
        Action<int> h = seen.Add;
        Messenger<int>.AddListener(MessageDefines.ItemChange, h);
        Messenger<int>.AddListener(MessageDefines.ItemChange, h);
        Messenger<int>.Broadcast(MessageDefines.ItemChange, 7);
        Assert.Equal(new[] { 7, 7 }, seen);
        // One removal takes off one of the two equal registrations, so 8 arrives once after 7
        // arrived twice.
        Messenger<int>.RemoveListener(MessageDefines.ItemChange, h);
        Messenger<int>.Broadcast(MessageDefines.ItemChange, 8);
        Assert.Equal(new[] { 7, 7, 8 }, seen);
        Messenger<int>.RemoveListener(MessageDefines.ItemChange, h);
        Assert.False(Messenger<int>.CheckListener(MessageDefines.ItemChange));
    }

    [Fact]
    public void Changes_during_a_broadcast_take_effect_with_the_next_one()
    {
        var order = new List<string>();
        Action late = () => order.Add("late");
        // Declared before the lambda is assigned so that the lambda can capture the variable and
        // unregister itself.
        Action self = null!;
        self = () => { order.Add("self"); Messenger.RemoveListener(MessageDefines.TaskRefresh, self); Messenger.AddListener(MessageDefines.TaskRefresh, late); };
        Messenger.AddListener(MessageDefines.TaskRefresh, self);
        Messenger.AddListener(MessageDefines.TaskRefresh, () => order.Add("second"));
        Messenger.Broadcast(MessageDefines.TaskRefresh);
        Assert.Equal(new[] { "self", "second" }, order);
        // The first broadcast ran the list as it stood at its start: self, second. By now self is
        // gone and late is appended, so this one adds second, then late.
        Messenger.Broadcast(MessageDefines.TaskRefresh);
        Assert.Equal(new[] { "self", "second", "second", "late" }, order);
    }

    [Fact]
    public void Remove_all_drops_every_signature_and_frees_the_id()
    {
        Messenger<int>.AddListener(MessageDefines.EnergyVip, _ => { });
        Messenger.RemoveAllListener(MessageDefines.EnergyVip);
        Assert.False(Messenger.CheckListener(MessageDefines.EnergyVip));
        // A two-int listener is accepted only because the removal also cleared the signature that
        // the int listener had fixed for this id.
        Messenger<int, int>.AddListener(MessageDefines.EnergyVip, (_, _) => { });
        Assert.True(Messenger.CheckListener(MessageDefines.EnergyVip));
    }

    [Fact]
    public void Return_value_listeners_hand_each_result_on()
    {
        var results = new List<int>();
        Messenger<int>.AddListener<int>(MessageDefines.AutoRunLevel, x => x * 2);
        Messenger<int>.AddListener<int>(MessageDefines.AutoRunLevel, x => x * 3);
        // The last argument receives each listener's result in registration order: 5 * 2 = 10,
        // then 5 * 3 = 15.
        Messenger<int>.Broadcast<int>(MessageDefines.AutoRunLevel, 5, results.Add);
        Assert.Equal(new[] { 10, 15 }, results);
    }
}
