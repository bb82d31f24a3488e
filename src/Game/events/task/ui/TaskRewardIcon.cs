using Engine.UI;

namespace Game.Events;

/// <summary>
/// Draws a task step's reward the way the task screens share: a chest for steps of several rewards, else the
/// first reward's icon with its amount on a coloured tape ("Image") or, for the timed collect double, the task item
/// with the amount on "ImgDouble".
/// </summary>
public static class TaskRewardIcon
{
    public const int TapeAtZeroItem = ItemConfig.Item_EnergyVIP;

    /// <summary>
    /// Fills the icon; <paramref name="doubleShowsTaskItem"/> puts the task item on the timed double (false keeps
    /// the item's own icon), <paramref name="colourTape"/> colours the tape by the item and <paramref name="placeTape"/>
    /// sets its x (0 under energy time, -2 otherwise).
    /// </summary>
    public static void Fill(Image? imgReward, Transform? under, TaskModel step, bool doubleShowsTaskItem, bool colourTape, bool placeTape)
    {
        var image = under?.Find("Image");
        var imgDouble = under?.Find("ImgDouble");
        if (step.GetBoxSprite() is { } box)
        {
            SetSprite(imgReward, box);
            image?.SceneObject.SetActive(false);
            return;
        }
        var (id, num) = step.GetFirstReward();
        var (text, infinite) = UserData.GetItemNumTxt(id, num);
        if (id == ItemConfig.TopCollectDouble)
        {
            SetSprite(imgReward, doubleShowsTaskItem ? TaskItemSprite() : UserData.GetItemSprite(id, true));
            image?.SceneObject.SetActive(false);
            imgDouble?.SceneObject.SetActive(true);
            SetText(imgDouble?.Find("Text"), text);
        }
        else
        {
            SetSprite(imgReward, UserData.GetItemSprite(id, true));
            imgDouble?.SceneObject.SetActive(false);
            image?.SceneObject.SetActive(true);
            AmountOnTape(image, text, infinite);
        }
        if (image == null) return;
        if (placeTape)
        {
            var p = image.LocalPosition;
            image.LocalPosition = new Vector3(id == TapeAtZeroItem ? 0 : -2, p.Y, p.Z);
        }
        if (colourTape && image.SceneObject.GetComponent<Image>() is { } tape)
            tape.Sprite = SpritesTool.GetSpriteByName(UserData.GetItemColor(id), SpritesTool.ImgAtlas) ?? tape.Sprite;
    }

    /// <summary>The amount goes on "Txt", or on "Infinite/Txt" for amounts shown on the item's special label.</summary>
    public static void AmountOnTape(Transform? image, string text, bool infinite)
    {
        var txt = image?.Find("Txt");
        var inf = image?.Find("Infinite");
        txt?.SceneObject.SetActive(!infinite);
        inf?.SceneObject.SetActive(infinite);
        SetText(infinite ? inf?.Find("Txt") : txt, text);
    }

    public static Engine.Rendering.Sprite? TaskItemSprite() =>
        SpritesTool.GetSpriteByName(TaskManager.Instance.TaskIcon, SpritesTool.ImgAtlas);

    public static void SetSprite(Image? img, Engine.Rendering.Sprite? sprite)
    {
        if (img == null) return;
        img.Sprite = sprite;
        img.SetNativeSize();
    }

    public static void SetText(Transform? t, string text)
    {
        if (t?.SceneObject.GetComponent<Text>() is { } label) label.Text = text;
    }

    /// <summary>A day form (no ":") goes to the short text, a clock form to the long one; the other is hidden.</summary>
    public static void ShowTime(Text? shortText, Text? longText, int seconds)
    {
        if (shortText == null || longText == null) return;
        var text = StringTools.GetTimeStampFromSecond(seconds);
        var clock = text.Contains(':');
        longText.SceneObject.SetActive(clock);
        shortText.SceneObject.SetActive(!clock);
        (clock ? longText : shortText).Text = text;
    }
}
