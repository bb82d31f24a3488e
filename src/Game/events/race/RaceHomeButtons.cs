/*
 * Builds the race entries of the home page and keeps their visibility in step with the race
 * managers. Place creates the button holders and standings views hidden, then ends in Refresh,
 * which looks them up again by name and switches them on or off. No references are kept between
 * calls, so the names searched for must match those of the created objects, and the side lists
 * must lie under the page for the buttons to be found.
 */
using AirshipRace;
using SailingRace;

namespace vestrel.Modules;

/// <summary>
/// The races on the home page: their entry buttons in the side lists (each under a holder the page shows while
/// the race's icon test holds) and their standings above the play button while the player races.
/// </summary>
public static class RaceHomeButtons
{
    /// <summary>
    /// The first visible standing sits at -232 and the next one a step higher, at -232 + 152 = -80.
    /// </summary>
    const float SelectY = -232, SelectStep = 152;

    public static void Place(Transform page, Transform? left, Transform? right)
    {
        // The templates have to be registered before the Instantiate calls below ask for them by
        // path.
        RaceTemplates.EnsureRegistered();
        Holder(left, "AirshipRaceBtn", AirshipRaceButton.TemplatePath);
        Holder(right ?? left, "SailingRaceBtn", SailingRaceButton.TemplatePath);
        foreach (var path in new[] { SelectLevelAirshipRaceRanking.TemplatePath, SelectLevelSailingRaceRanking.TemplatePath })
        {
            var view = Templates.Instantiate(path, page);
            view?.SetActive(false);
        }
        Refresh(page);
    }

    static void Holder(Transform? list, string name, string template)
    {
        // A holder already in the list is kept, so a repeated call adds no second button.
        if (list == null || list.Find(name) != null) return;
        var holder = Ui.Node(name, list, new Vector2(110, 120));
        Templates.Instantiate(template, holder.Transform);
        holder.SetActive(false);
    }

    /// <summary>Shows each race's button and standings as its state asks.</summary>
    public static void Refresh(Transform page)
    {
        var airship = AirshipRaceManager.Instance;
        var sailing = SailingRaceManager.Instance;
        SetHolder(page, "AirshipRaceButton", airship.AirshipRaceData.AirshipRaceConfig.IsShowIcon());
        SetHolder(page, "SailingRaceButton", sailing.IsShowIcon(true));
        var y = SelectY;
        // The returned y is the next free slot: with the airship standing hidden, sailing takes
        // -232 itself.
        y = Select(page, "SelectLevelAirshipRaceRanking", airship.AirshipRaceData.PlayerDataAirshipRace.IsJoin()
            && airship.AirshipRaceData.AirshipRaceConfig.IsShowIcon(), y);
        Select(page, "SelectLevelSailingRaceRanking", sailing.SailingRaceData.PlayerDataSailingRace.IsJoin() && sailing.IsShowIcon(true), y);
    }

    static void SetHolder(Transform page, string button, bool show)
    {
        var b = Find(page, button);
        // Switches the holder, not the button, whose own active state stays untouched.
        if (b?.Parent != null) b.Parent.SceneObject.SetActive(show);
    }

    static float Select(Transform page, string name, bool show, float y)
    {
        var view = page.Find(name);
        if (view == null) return y;
        view.SceneObject.SetActive(show);
        if (!show) return y;
        if (view is RectTransform rt) rt.AnchoredPosition = new Vector2(0, y);
        if (view.SceneObject.GetComponent<SelectLevelAirshipRaceRanking>() is { } a) a.RefreshUI();
        if (view.SceneObject.GetComponent<SelectLevelSailingRaceRanking>() is { } sl) sl.RefreshUI();
        // Read after RefreshUI, since a view that is inactive by then must not use up a slot.
        return view.SceneObject.ActiveSelf ? y + SelectStep : y;
    }

    /// <summary>
    /// Searches depth first and returns the first match below t; t itself is not tested.
    /// </summary>
    static Transform? Find(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (c.Name == name) return c;
            if (Find(c, name) is { } hit) return hit;
        }
        return null;
    }
}
