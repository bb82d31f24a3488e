using System.Text.Json;
using Game.Meta;

namespace Game.Shop.Offers;

/// <summary>Saving and reading the offers' records, and their reward texts.</summary>
public static class OfferRecord
{
    /// <summary>The record saved under the key; an empty one when missing, and when unreadable (the text is kept aside, logged).</summary>
    public static T Load<T>(string key) where T : new()
    {
        var text = EncryptSet.GetString(key, "");
        if (string.IsNullOrWhiteSpace(text)) return new T();
        try { return AppJson.FromJson<T>(text) ?? new T(); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            EncryptSet.SetString(key + EncryptSet.UnreadableSuffix, text);
            Log.Error($"Offers: saved \"{key}\" is unreadable ({e.Message}); an empty record takes its place, the text is kept under \"{key}{EncryptSet.UnreadableSuffix}\"");
            return new T();
        }
    }

    public static void Save<T>(string key, T value) => EncryptSet.SetString(key, AppJson.ToJson(value));

    /// <summary>A configuration text from the server; null (logged) when it does not read, so the stored record stays.</summary>
    public static T? Read<T>(string? json, string what) where T : class
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try { return AppJson.FromJson<T>(json); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error(what + ": the configuration does not read (" + e.Message + "); the stored record stays");
            return null;
        }
    }

    /// <summary>Reward texts ("id,count;…") summed into one map, in order; a malformed text adds nothing.</summary>
    public static Dictionary<int, int> MergeAwards(params string?[] texts)
    {
        var map = new Dictionary<int, int>();
        foreach (var text in texts)
        {
            if (string.IsNullOrEmpty(text)) continue;
            var part = RewardTexts.SumRewardsStrict(text);
            if (part == null)
            {
                Log.Error("Offers: reward text \"" + text + "\" does not read; its rewards are left out");
                continue;
            }
            foreach (var (id, n) in part) map[id] = map.GetValueOrDefault(id) + n;
        }
        return map;
    }

    /// <summary>Adds the rewards to the inventory without a change message per item.</summary>
    public static void Grant(Dictionary<int, int> map)
    {
        if (map.Count > 0) UserData.AddItemNotBroad(map, false);
    }

    /// <summary>Registers an offer dialog's template, with the art it draws on, unless it is registered.</summary>
    public static void EnsureTemplate(string path, Func<SceneObject> build)
    {
        if (Templates.Has(path)) return;
        Game.UI.UiSprites.EnsureRegistered();
        HomeArt.EnsureRegistered();
        Templates.Register(path, build);
    }

    /// <summary>Opens a cached offer dialog (null when it cannot be made) and gives it the close callback; without a dialog the callback runs at once.</summary>
    public static void ShowSeq(vestrel.Modules.UIBase.DialogBase? view, Action? closeCallback)
    {
        if (view != null) view.CloseCallback = closeCallback;
        else closeCallback?.Invoke();
    }

    /// <summary>
    /// A pop-up step of the home and fail sequences: opens the dialog while the offer is shown, with the next step as
    /// its close callback. It answers true (and the sequence counts the offer as shown) only once the dialog stands:
    /// an opener that could not make it calls its callback at once (<see cref="ShowSeq"/>), and then the step answers
    /// false without moving the sequence on from inside its own check.
    /// </summary>
    public static void RegisterPopUp(Game.App.Shell.WorkType type, Func<bool> isShown, Action<Action?> showSeq) =>
        Game.Events.WorkflowHelper.Register(type, info =>
        {
            if (!isShown()) return false;
            var closedAtOnce = false;
            return Game.Events.WorkflowHelper.Open(next =>
            {
                var opening = true;
                showSeq(() =>
                {
                    if (opening) closedAtOnce = true;
                    next?.Invoke();
                });
                opening = false;
            }, () => !closedAtOnce, info);
        });

    /// <summary>Writes the saves to disk now: what the player earned must not wait for the next flush.</summary>
    public static void Flush() => Engine.Storage.Prefs.Default.Save();

    /// <summary>The home screen re-tests its event buttons.</summary>
    public static void RefreshHome() =>
        vestrel.Modules.Notify.NotificationController.Instance.SendNotification(vestrel.Modules.Notify.NotifyConst.RefreshMainActivity, Array.Empty<object?>());
}
