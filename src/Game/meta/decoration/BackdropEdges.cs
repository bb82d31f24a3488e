using System.Runtime.CompilerServices;
using Engine.Rendering;
using Engine.UI;

namespace Game.Meta;

/// <summary>
/// Carries a backdrop picture on past its sides: each edge's outermost row or column of pixels is stretched outwards
/// (and each corner's pixel over the corner), so a window of another shape than the picture's (taller than 9:16, or
/// wide) shows sky above, ground below and the picture's sides beside it instead of the bare window. The picture
/// itself, and all that stands on it, keep their size and places.
/// </summary>
public static class BackdropEdges
{
    public const string Prefix = "Edge_";

    /// <summary>How far the edges reach out, in heights of the picture.</summary>
    public const float Reach = 1.5f;

    static readonly ConditionalWeakTable<Sprite, Sprite[]> Cut = new();

    // the strips: name, anchor on the picture, the strip's pivot, which part of the picture it stretches
    enum Part { Top, Bottom, Left, Right, TopLeft, TopRight, BottomLeft, BottomRight }

    /// <summary>Puts the edge strips on <paramref name="picture"/> (once; again after its sprite changed).</summary>
    public static void Extend(Image picture)
    {
        Remove(picture.Transform);
        var sprite = picture.Sprite;
        var rt = picture.RectTransform;
        if (sprite == null || rt == null || sprite.PixelSize.X < 1 || sprite.PixelSize.Y < 1) return;
        var pieces = Cut.GetValue(sprite, Pieces);
        float reach = Math.Max(rt.Rect.Width, rt.Rect.Height) * Reach;
        foreach (Part part in Enum.GetValues<Part>())
        {
            var (anchorMin, anchorMax, pivot, size) = part switch
            {
                Part.Top => (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 0), new Vector2(0, reach)),
                Part.Bottom => (new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1), new Vector2(0, reach)),
                Part.Left => (new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 0.5f), new Vector2(reach, 0)),
                Part.Right => (new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(reach, 0)),
                Part.TopLeft => (new Vector2(0, 1), new Vector2(0, 1), new Vector2(1, 0), new Vector2(reach, reach)),
                Part.TopRight => (new Vector2(1, 1), new Vector2(1, 1), new Vector2(0, 0), new Vector2(reach, reach)),
                Part.BottomLeft => (new Vector2(0, 0), new Vector2(0, 0), new Vector2(1, 1), new Vector2(reach, reach)),
                _ => (new Vector2(1, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(reach, reach)),
            };
            var o = SceneObject.CreateUI(Prefix + part, picture.Transform);
            o.Layer = picture.SceneObject.Layer;
            var r = o.RectTransform!;
            r.AnchorMin = anchorMin;
            r.AnchorMax = anchorMax;
            r.Pivot = pivot;
            r.SizeDelta = size;
            r.AnchoredPosition = Vector2.Zero;
            // behind whatever else stands on the picture
            o.Transform.SetAsFirstSibling();
            var img = o.AddComponent<Image>();
            img.Sprite = pieces[(int)part];
            img.Color = picture.Color;
            img.RaycastTarget = false;
        }
    }

    /// <summary>Takes the edge strips off a picture.</summary>
    public static void Remove(Transform picture)
    {
        for (int i = picture.ChildCount - 1; i >= 0; i--)
            if (picture.GetChild(i).Name.StartsWith(Prefix, StringComparison.Ordinal)) picture.GetChild(i).SceneObject.DestroyImmediate();
    }

    /// <summary>The eight one-pixel cuts of a sprite's region, in the order of <see cref="Part"/>.</summary>
    static Sprite[] Pieces(Sprite s)
    {
        var r = s.TextureRect;
        // a cut a little inside the edge pixel: the texture's filter then reads that pixel alone
        float x0 = r.X + 0.25f, y0 = r.Y + 0.25f, x1 = r.XMax - 0.75f, y1 = r.YMax - 0.75f;
        Sprite Piece(float x, float y, float w, float h) => new(s.Texture, new Rect(x, y, w, h), null, default, s.PixelsPerUnit, s.Name + "#edge");
        return new[]
        {
            Piece(r.X, y0, r.Width, 0.5f),          // top row
            Piece(r.X, y1, r.Width, 0.5f),          // bottom row
            Piece(x0, r.Y, 0.5f, r.Height),         // left column
            Piece(x1, r.Y, 0.5f, r.Height),         // right column
            Piece(x0, y0, 0.5f, 0.5f),
            Piece(x1, y0, 0.5f, 0.5f),
            Piece(x0, y1, 0.5f, 0.5f),
            Piece(x1, y1, 0.5f, 0.5f),
        };
    }
}
