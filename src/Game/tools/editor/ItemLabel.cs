using Engine.Rendering;
using Engine.UI;

namespace Game.Tools;

/// <summary>
/// A short text over an editor item ("G: 3", "ID: 12"). The text and whether it shows live on this world object;
/// it is drawn by a UI text on <see cref="Overlay"/> that follows the object's screen position.
/// </summary>
public sealed class ItemLabel : Component
{
    /// <summary>Where the labels are drawn (the edit panel's label layer); none draws nothing.</summary>
    public static RectTransform? Overlay;

    static ItemLabel() => Game.App.SingletonRegistry.Track(() => Overlay = null);

    public int FontSize = 20;
    public Color Color = Color.White;
    string _text = "";
    Text? _view;

    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            if (_view is { IsAlive: true }) _view.Text = _text;
        }
    }

    protected override void OnLateFrame()
    {
        if (Overlay is not { } overlay || !overlay.SceneObject.IsAlive || Camera.Main is not { } cam) return;
        if (_view is not { IsAlive: true })
        {
            _view = Ui.Txt(SceneObject.Name, overlay, _text, FontSize, new Vector2(140, 30), color: Color, bold: true);
            _view.Outlined(new Color(0, 0, 0, 1), 1.5f);
        }
        _view.SceneObject.SetActive(true);
        var screen = cam.WorldToScreenPoint(Transform.Position);
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(overlay, new Vector2(screen.X, screen.Y), out var local))
            _view.RectTransform!.AnchoredPosition = local;
    }

    protected override void OnDisabled()
    {
        if (_view is { IsAlive: true }) _view.SceneObject.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (_view is { IsAlive: true }) _view.SceneObject.Destroy();
    }
}
