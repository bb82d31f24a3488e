using Engine.UI;

namespace Game.Tests.Events.Pass;

/// <summary>Checks on a gift card's parts, measured in the card's own space.</summary>
static class CardLayout
{
    /// <summary>The rectangle of a part of the card (any depth below it), from local positions and sizes.</summary>
    public static Rect Within(Transform card, Transform part)
    {
        var pos = Vector2.Zero;
        for (var t = part; t != card; t = t.Parent!) pos += new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        var size = part.SceneObject.RectTransform!.SizeDelta;
        return new Rect(pos.X - size.X / 2, pos.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>The button stays inside the card's rim, and the lock stays inside the card and off the button.</summary>
    public static void AssertLockAndButtonFit(Transform card, Transform lockIcon, Transform button, float rim)
    {
        var size = card.SceneObject.RectTransform!.SizeDelta;
        var inner = new Rect(-size.X / 2 + rim, -size.Y / 2 + rim, size.X - 2 * rim, size.Y - 2 * rim);
        var b = Within(card, button);
        var l = Within(card, lockIcon);
        Assert.True(inner.Contains(b.Min) && inner.Contains(b.Max), $"button {b.Min}..{b.Max} outside the rim {inner.Min}..{inner.Max}");
        Assert.True(inner.Contains(l.Min) && inner.Contains(l.Max), $"lock {l.Min}..{l.Max} outside the card {inner.Min}..{inner.Max}");
        Assert.False(l.Overlaps(b), $"lock {l.Min}..{l.Max} on the button {b.Min}..{b.Max}");
    }
}
