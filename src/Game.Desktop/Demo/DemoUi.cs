using Engine;
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Desktop.Demo;

/// <summary>
/// Small builders for the demo canvas. Every placement is a top-left corner and a size in canvas units, measured
/// from the parent's top-left with y growing downwards, which is how the layout was sketched.
/// </summary>
internal static class DemoUi
{
    public static readonly Color Ink = Color.Hex("#2E3447");
    public static readonly Color Muted = Color.Hex("#7A8194");

    public static RectTransform Node(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = SceneObject.CreateUI(name, parent).RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(x, -y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>Moves the pivot to the middle without moving the rect.</summary>
    public static void CentrePivot(RectTransform rt)
    {
        var size = rt.SizeDelta;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition += new Vector2(size.X / 2, -size.Y / 2);
    }

    /// <summary>A child that fills its parent, inset by a margin.</summary>
    public static RectTransform Fill(string name, Transform parent, float inset = 0)
    {
        var rt = SceneObject.CreateUI(name, parent).RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.OffsetMin = new Vector2(inset, inset);
        rt.OffsetMax = new Vector2(-inset, -inset);
        return rt;
    }

    public static Image Img(string name, Transform parent, float x, float y, float w, float h, string sprite,
        ImageType type = ImageType.Simple, Color? color = null)
    {
        var img = Node(name, parent, x, y, w, h).SceneObject.AddComponent<Image>();
        img.Sprite = Sprites.Get(sprite);
        img.Type = type;
        if (color is { } c) img.Color = c;
        return img;
    }

    public static T Label<T>(string name, Transform parent, float x, float y, float w, float h, string text, int size,
        TextAnchor align = TextAnchor.MiddleLeft, Color? color = null, string? font = null) where T : TextBase, new()
    {
        var t = Node(name, parent, x, y, w, h).SceneObject.AddComponent<T>();
        if (font != null) t.FontName = font;
        t.FontSize = size;
        t.Alignment = align;
        t.Color = color ?? Ink;
        t.RaycastTarget = false;
        t.Text = text;
        return t;
    }

    public static Text Label(string name, Transform parent, float x, float y, float w, float h, string text, int size,
        TextAnchor align = TextAnchor.MiddleLeft, Color? color = null, string? font = null) =>
        Label<Text>(name, parent, x, y, w, h, text, size, align, color, font);

    /// <summary>A cream card with a bold title; returns the card so sections can be placed inside it.</summary>
    public static RectTransform Card(string title, Transform parent, float x, float y, float w, float h)
    {
        var card = Img("Card_" + title, parent, x, y, w, h, "panel_frame", ImageType.Sliced);
        card.RaycastTarget = false;
        card.PixelsPerUnitMultiplier = 1.6f; // a thinner frame than the dialogs use
        Label("Title", card.Transform, 22, 8, w - 44, 34, title, 24, TextAnchor.MiddleLeft, Color.Hex("#9A6B35"), "bold");
        return card.RectTransform!;
    }

    /// <summary>A small grey caption centred under a tile.</summary>
    public static Text Caption(Transform parent, float x, float y, float w, string text) =>
        Label("Caption", parent, x, y, w, 22, text, 16, TextAnchor.MiddleCenter, Muted);
}
