/*
 * Shows a number as a row of digit sprites over a badge. Setting Text rebuilds everything: Layout
 * destroys the former sprites, drops all characters but digits, and makes the badge and one child
 * object per digit, centred on the object. DigitHeight and SortingOrder are read only during that
 * rebuild, so a change to them shows at the next Text assignment.
 */
using Engine.Rendering;

namespace Game.Board;

/// <summary>A short number drawn in the world with the board's digit sprites on a dark badge, centred on its object.</summary>
public sealed class CountLabel : Component
{
    public float DigitHeight = 1.2f;
    public int SortingOrder = 20;
    string _text = "";
    /// <summary>
    /// Holds the badge as well as the digits, so that the next Layout removes both.
    /// </summary>
    readonly List<SpriteRenderer> _digits = new();

    public string Text
    {
        get => _text;
        set { _text = value ?? ""; Layout(); }
    }

    void Layout()
    {
        foreach (var d in _digits)
            if (d.IsAlive) d.SceneObject.Destroy();
        _digits.Clear();
        float w = DigitHeight * 0.62f;
        var digits = _text.Where(char.IsDigit).ToArray();
        // Centre of the leftmost digit. At height 1.2 a digit is 0.744 wide, so two digits sit at
        // -0.372 and 0.372, and a single one at 0.
        float x0 = -(digits.Length - 1) * w / 2f;
        if (digits.Length > 0)
        {
            // the badge keeps the number readable on any piece colour
            var back = new SceneObject("Badge", Transform);
            back.Transform.LocalPosition = new Vector3(0, 0, -0.05f);
            var br = back.AddComponent<SpriteRenderer>();
            br.Sprite = Sprites.Get(BoardArt.CountBadge);
            br.DrawMode = SpriteDrawMode.Sliced;
            float h = DigitHeight * 1.3f;
            // One digit gives a square badge; each further digit widens it by one digit width.
            br.Size = new Vector2(h + (digits.Length - 1) * w, h);
            br.SortingOrder = SortingOrder;
            _digits.Add(br);
        }
        for (int i = 0; i < digits.Length; i++)
        {
            var obj = new SceneObject("Digit" + i, Transform);
            // Nearer in z than the badge and one sorting step above it, so the digit is drawn on
            // top.
            obj.Transform.LocalPosition = new Vector3(x0 + i * w, 0, -0.1f);
            var sr = obj.AddComponent<SpriteRenderer>();
            sr.Sprite = Sprites.Get(BoardArt.DigitSprite(digits[i] - '0'));
            sr.DrawMode = SpriteDrawMode.Sliced;
            sr.Size = new Vector2(w, DigitHeight);
            sr.SortingOrder = SortingOrder + 1;
            _digits.Add(sr);
        }
    }
}
