/*
 * Tests DialogSequnce, the queue that decides which dialog the home screen shows next. CheckNext
 * broadcasts CheckDialog for one entry after another; a listener that wants the entry marks it as
 * checked and waits, which holds the queue until NextDialog is broadcast. Once the entries run
 * out, FinishDialog is sent. The _sent list records both messages in order.
 */
namespace Game.Tests.Data;

public class HomeQueueTests : RuntimeTest
{
    readonly List<string> _sent = new();

    DialogSequnce Queue()
    {
        var q = DialogSequnce.Instance;
        q.GroupDialogs();
        Messenger<DialogInfo>.AddListener(MessageDefines.CheckDialog, d => _sent.Add("Check " + d.Type));
        Messenger.AddListener(MessageDefines.FinishDialog, () => _sent.Add("Finish"));
        Step();
        return q;
    }

    [Fact]
    public void The_start_up_entries_are_offered_highest_priority_first_and_entries_no_feature_takes_are_passed_over()
    {
        var q = Queue();
        // The list is sorted by rising priority and offered from its end, so 99 comes first and 80
        // last.
        Assert.Equal(new[] { (DialogType.TaskProgress, 80), (DialogType.HonorPass, 97), (DialogType.TaskOpen, 99) },
            q.dialogInfos.Select(d => (d.Type, d.Priority)));
        // none of the three owners is listening: the queue still reaches its end
        q.CheckNext();
        Assert.Equal(new[] { "Check TaskOpen", "Check HonorPass", "Check TaskProgress", "Finish" }, _sent);
        _sent.Clear();
        // At the end of the queue another NextDialog offers nothing again and just repeats the
        // finish; ResetSeq is what starts over from the top.
        Messenger.Broadcast(MessageDefines.NextDialog);
        Assert.Equal(new[] { "Finish" }, _sent);

        _sent.Clear();
        q.ResetSeq().CheckNext();
        Assert.Equal("Check TaskOpen", _sent[0]);
    }

    [Fact]
    public void An_owner_that_opens_its_dialog_holds_the_queue_until_the_dialog_closes()
    {
        var q = Queue();
        DialogInfo? open = null;
        Messenger<DialogInfo>.AddListener(MessageDefines.CheckDialog, d =>
        {
            if (d.Type != DialogType.HonorPass) return;
            // MarkChecked is how the listener claims the entry. Entries left unmarked are passed
            // over, as TaskOpen is here.
            d.MarkChecked();
            d.WaitShow();
            open = d;
        });
        q.CheckNext();
        Assert.Equal(new[] { "Check TaskOpen", "Check HonorPass" }, _sent);
        Assert.Equal(1, open!.ShowCount);
        Messenger.Broadcast(MessageDefines.NextDialog);
        Assert.Equal(new[] { "Check TaskOpen", "Check HonorPass", "Check TaskProgress", "Finish" }, _sent);
    }
}
