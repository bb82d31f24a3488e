/*
 * Builds a canvas of six cards, sorted at order 10, and leaves it inactive until Show turns it on.
 * Build makes the canvas and the DemoWidgets object first, then hands a fresh card to each section
 * method, which places its controls inside and wires their listeners. LoopList, TabBarCard,
 * Switches and RingCard also store a control in a property; those properties are null until Build
 * has got that far, and DemoScene reads them for its closing log line. Captions that follow a
 * count are polled by WatchLabel, while the page number and the ring's percentage are refreshed by
 * handlers.
 */
using Engine;
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Game.App;
using Game.UI;
using tarvik;
using static Game.Desktop.Demo.DemoUi;

namespace Game.Desktop.Demo;

/// <summary>
/// The demo's second page: the game's own widgets on a canvas of their own over the engine page. The header's
/// button (or Tab) switches pages. Everything it does is logged as "Demo: …" lines for scripted runs.
/// </summary>
internal sealed class DemoWidgets
{
    /// <summary>
    /// Handed to TestLayout.Build as the row count; the caption and the jump buttons read
    /// List.LoopModels.Count instead.
    /// </summary>
    public const int ListRows = 3000;
    /// <summary>
    /// More than the nine dots TabBarCard makes, so the last page, index 11, has no dot of its own
    /// number. The closing log line therefore gives CurrentIndex and lightIndex separately.
    /// </summary>
    public const int Pages = 12;

    readonly RectTransform _root;
    /// <summary>
    /// Raised by the GlobalClick listener in Build and read by the caption in Switches and by the
    /// closing log line.
    /// </summary>
    int _globalClicks;

    public SceneObject Page { get; }
    public ScrollRectLoop List { get; private set; } = null!;
    public ScrollTabBarEx TabBar { get; private set; } = null!;
    public AnnularSlider Ring { get; private set; } = null!;
    public ToggleButton Music { get; private set; } = null!;
    public int GlobalClicks => _globalClicks;
    /// <summary>The first entry with a live cell (-1 when none).</summary>
    public int FirstLive => List.LiveCells.Count == 0 ? -1 : List.LiveCells.Min(c => c.RenderIndex);

    /// <summary>
    /// The page has to carry a RectTransform, as one from SceneObject.CreateUI does, because it is
    /// taken here without a check.
    /// </summary>
    DemoWidgets(SceneObject page)
    {
        Page = page;
        _root = page.RectTransform!;
    }

    /// <summary>
    /// Reads the page object's own flag, so there is no second copy of the state to keep in step.
    /// </summary>
    public bool Shown => Page.ActiveSelf;

    /// <summary>
    /// Returns early when nothing would change, so a "Demo: page" line in the log stands for a real
    /// switch.
    /// </summary>
    public void Show(bool show)
    {
        if (Page.ActiveSelf == show) return;
        Page.SetActive(show);
        Log.Info("Demo: page " + (show ? "widgets" : "engine"));
    }

    public static DemoWidgets Build()
    {
        // Sprites are looked up by name while the cards are being built, so both registrations
        // come before the first Img call; Images needs demo_arrow.
        UiSprites.EnsureRegistered();
        RegisterArt();
        var o = SceneObject.CreateUI("DemoWidgets");
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        var scaler = o.AddComponent<CanvasScaler>();
        // The card positions below are in these units: 20 + 330 + 20 + 330 + 20 fills the 720
        // across, and the lowest card ends at 1022 + 230 = 1252 of 1280.
        scaler.ReferenceResolution = new Vector2(720, 1280);
        scaler.MatchWidthOrHeight = 0;
        Canvas.ForceUpdateCanvases();
        // Made before the title and the cards so that they draw over it; its opaque colour hides
        // the engine page underneath.
        var back = Fill("Back", o.Transform).SceneObject.AddComponent<Image>();
        back.Sprite = Sprites.Get("white");
        back.Color = Color.Hex("#1E2333");
        o.AddComponent<GlobalClickHandler>();

        var ui = new DemoWidgets(o);
        Messenger.AddListener(MessageDefines.GlobalClick, () => { ui._globalClicks++; });
        var title = Label("Text_Title", o.Transform, 0, 8, 720, 50, "Game widgets", 36, TextAnchor.MiddleCenter, Color.White, "bold");
        title.SceneObject.AddComponent<Outline>().EffectColor = Color.Hex("#1A1E2B");
        TextButton("Btn_Engine", o.Transform, 14, 14, 114, 38, "‹ Engine", "button_blue", 18).OnClick.AddListener(() => ui.Show(false));

        ui.LoopList(Card("Recycling list", o.Transform, 20, 66, 330, 640));
        ui.TabBarCard(Card("Page dots", o.Transform, 370, 66, 330, 170));
        ui.Switches(Card("Switches", o.Transform, 370, 244, 330, 190));
        ui.RingCard(Card("Ring slider", o.Transform, 370, 442, 330, 264));
        ui.TextEffects(Card("Text effects", o.Transform, 20, 714, 680, 300));
        ui.Images(Card("Mirrors and pops", o.Transform, 20, 1022, 680, 230));
        // Hidden last, once everything is built, so the demo opens on the engine page and the
        // first Show(true) is a change that gets logged.
        o.SetActive(false);
        return ui;
    }

    internal static Button TextButton(string name, Transform parent, float x, float y, float w, float h, string text, string sprite = "button_green", int size = 20)
    {
        var img = Img(name, parent, x, y, w, h, sprite, ImageType.Sliced);
        img.PixelsPerUnitMultiplier = 2f;
        // The pivot is centred so that a change of scale works about the button's middle, not its
        // top-left corner. The label below still counts from the top-left, since its anchors do
        // not depend on the parent's pivot.
        CentrePivot(img.RectTransform!);
        var b = img.SceneObject.AddComponent<Button>();
        b.TargetGraphic = img;
        img.SceneObject.AddComponent<ClickScale>();
        // The label is 4 units shorter than the button, which lifts the text by 2: at h = 38 it is
        // centred 17 below the top instead of 19.
        Label("Text", img.Transform, 0, 0, w, h - 4, text, size, TextAnchor.MiddleCenter, Color.White, "bold");
        return b;
    }

    // ------------------------------------------------------------------ the list

    void LoopList(RectTransform card)
    {
        var sample = TestLayout.Build(card, new Vector2(290, 520), ListRows);
        var view = sample.List.RectTransform!;
        // Set directly, without the DemoUi helpers, so y is negative for downwards. The view spans
        // 46 to 566, just above the caption at 570 and the buttons at 596.
        view.AnchoredPosition = new Vector2(20, -46);
        // Has to be set before the Jump calls below, which read List.LoopModels.Count straight
        // away.
        List = sample.List;
        var live = Caption(card, 20, 570, 290, "");
        // The text is rebuilt when the number of live cells changes; a change in the number of
        // entries alone would not refresh it.
        live.SceneObject.AddComponent<WatchLabel>().Init(live, () => List.LiveCells.Count, n => $"{n} live cells for {List.LoopModels.Count} entries");
        void Jump(string name, float x, string text, int index) =>
            TextButton(name, card, x, 596, 90, 36, text).OnClick.AddListener(() =>
            {
                List.ScrollToIndex(index, smoothMove: true, duration: 0.6f);
                // Written as soon as ScrollToIndex returns, so it marks the start of the smooth
                // move and not the arrival.
                Log.Info("Demo: list to " + index);
            });
        Jump("Btn_Top", 20, "Top", 0);
        // The target is worked out once, while building: with 3000 entries Middle goes to 1500 and
        // End to 2999.
        Jump("Btn_Middle", 120, "Middle", List.LoopModels.Count / 2);
        Jump("Btn_End", 220, "End", List.LoopModels.Count - 1);
    }

    /// <summary>A label that shows a number whenever it changes.</summary>
    sealed class WatchLabel : Component
    {
        /// <summary>
        /// These stay null until Init is called, and OnFrame does nothing before then.
        /// </summary>
        Func<int>? _value;
        Func<int, string>? _format;
        Text? _text;
        /// <summary>
        /// A value no count takes, so the first poll always differs and fills the empty caption.
        /// </summary>
        int _shown = int.MinValue;

        public void Init(Text text, Func<int> value, Func<int, string> format) { _text = text; _value = value; _format = format; }

        protected override void OnFrame()
        {
            if (_value == null || _text == null || _format == null) return;
            // Polled each frame, but the string is made and the text set only when the number has
            // changed.
            var v = _value();
            if (v == _shown) return;
            _shown = v;
            _text.Text = _format(v);
        }
    }

    // ------------------------------------------------------------------ page dots

    void TabBarCard(RectTransform card)
    {
        var page = Label("Text_Page", card, 80, 44, 170, 40, "", 26, TextAnchor.MiddleCenter, Ink, "bold");
        var bar = Node("TabBar", card, 25, 96, 280, 40);
        var panel = Node("panel", bar, 0, 0, 280, 40);
        var group = panel.SceneObject.AddComponent<ToggleGroup>();
        // Allows the group to have no dot on, which is how the dots start: each is set off before
        // it joins.
        group.AllowSwitchOff = true;
        TabBar = bar.SceneObject.AddComponent<ScrollTabBarEx>();
        var dots = new Toggle?[9];
        for (int i = 0; i < dots.Length; i++)
        {
            // Dots are 20 wide and 30 apart, so the ninth ends at 8 + 8 * 30 + 20 = 268, inside
            // the 280 panel. The 14 wide lit image sits 3 in from each edge.
            var back = Img("Dot" + i, panel, 8 + i * 30, 10, 20, 20, "circle", color: Color.Hex("#D9C7A6"));
            var on = Img("On", back.Transform, 3, 3, 14, 14, "circle", color: Color.Hex("#F7922A"));
            on.RaycastTarget = false;
            var t = back.SceneObject.AddComponent<Toggle>();
            t.TargetGraphic = back;
            t.Graphic = on;
            // A dot only displays the state; pages are turned with the two arrow buttons.
            t.Interactable = false;
            t.IsOn = false;
            t.Group = group;
            dots[i] = t;
        }
        TabBar.dots = dots;
        // Equal to the spacing of the dots above; change the two together.
        TabBar.moveDelta = 30;
        TabBar.panel = panel;
        // Takes the panel's resting position, so it is read after the panel is placed and before
        // InitTabBar runs.
        TabBar.initPos = new Vector2(panel.LocalPosition.X, panel.LocalPosition.Y);
        TabBar.InitTabBar(Pages, 0);
        // CurrentIndex counts from 0, so index 0 reads "Page 1 / 12". Nothing calls this on a page
        // change, so each arrow handler calls it after scrolling.
        void Show() => page.Text = $"Page {TabBar.CurrentIndex + 1} / {Pages}";
        Show();
        TextButton("Btn_Left", card, 24, 44, 50, 40, "‹").OnClick.AddListener(() => { TabBar.ScrollLeft(); Show(); });
        TextButton("Btn_Right", card, 256, 44, 50, 40, "›").OnClick.AddListener(() =>
        {
            TabBar.ScrollRight();
            Show();
            // The dot is logged as the bar counts it, while the page gets 1 added to match the
            // label.
            Log.Info("Demo: page dot " + TabBar.lightIndex + " on page " + (TabBar.CurrentIndex + 1));
        });
    }

    // ------------------------------------------------------------------ switches

    void Switches(RectTransform card)
    {
        // Kept for the closing log line; the Sound switch is reported just by its own toggle
        // listener.
        Music = Switch(card, "Toggle_Music", 46, "Music", true);
        Switch(card, "Toggle_Sound", 96, "Sound", false);
        var clicks = Caption(card, 16, 150, 298, "");
        clicks.SceneObject.AddComponent<WatchLabel>().Init(clicks, () => _globalClicks, n => $"Presses anywhere: {n}");
    }

    ToggleButton Switch(RectTransform card, string name, float y, string title, bool on)
    {
        var row = Node(name, card, 20, y, 290, 44);
        Label("TxtTitle", row, 0, 0, 130, 44, title, 24);
        var track = Node("Track", row, 150, 0, 140, 44);
        CentrePivot(track); // the handle slides about the track's middle
        var onImg = Img("ImgOn", track, 0, 0, 140, 44, "button_green", ImageType.Sliced);
        onImg.PixelsPerUnitMultiplier = 2.4f;
        var offImg = Img("ImgOff", track, 0, 0, 140, 44, "button_grey", ImageType.Sliced);
        offImg.PixelsPerUnitMultiplier = 2.4f;
        // The two captions mirror each other on the 140 wide track: ON starts 8 from the left, OFF
        // ends at 62 + 70 = 132, 8 from the right.
        var txtOn = Label("TxtOn", track, 8, 0, 70, 42, "ON", 18, TextAnchor.MiddleCenter, Color.White, "bold");
        var txtOff = Label("TxtOff", track, 62, 0, 70, 42, "OFF", 18, TextAnchor.MiddleCenter, Color.White, "bold");
        var handle = Img("ImgHandle", track, 0, 0, 40, 40, "button_round");
        handle.RaycastTarget = false;
        handle.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        // Zero is the track's pivot, which CentrePivot moved to its middle, so the handle starts
        // centred there.
        handle.Transform.LocalPosition = Vector3.Zero;
        var tb = track.SceneObject.AddComponent<ToggleButton>();
        (tb.ImgOn, tb.ImgOff, tb.TxtOn, tb.TxtOff, tb.ImgHandle) = (onImg, offImg, txtOn, txtOff, handle);
        // Set before the listener is added, so the starting state cannot write a log line.
        tb.SetState(on);
        tb.Toggle.AddListener(v => Log.Info($"Demo: {title} {(v ? "on" : "off")}"));
        var button = track.SceneObject.AddComponent<Button>();
        button.TargetGraphic = onImg;
        // A press goes through the ToggleButton, and the log line comes from its Toggle event
        // rather than from the press itself.
        button.OnClick.AddListener(tb.OnClick);
        return tb;
    }

    // ------------------------------------------------------------------ ring slider

    void RingCard(RectTransform card)
    {
        var ring = Node("Slider_Ring", card, 65, 48, 200, 200);
        CentrePivot(ring); // the handle's circle is round the ring's middle
        var back = Img("Back", ring, 0, 0, 200, 200, "ring", color: Color.White.WithAlpha(0.25f));
        back.RaycastTarget = false;
        var fill = Img("Fill", ring, 0, 0, 200, 200, "ring");
        CentrePivot(fill.RectTransform!);
        var handleImg = Img("Handle", ring, 0, 0, 30, 30, "button_round");
        handleImg.RaycastTarget = false;
        // Only the pivot is centred, without the shift CentrePivot would make; the slider receives
        // this rect as its HandleRect below.
        handleImg.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        var value = Label("Text_Value", ring, 40, 76, 120, 48, "", 30, TextAnchor.MiddleCenter, Ink, "bold");
        // Drawn with alpha 0: it gives the slider a target graphic on its own object and is not
        // meant to be seen.
        var hit = ring.SceneObject.AddComponent<Image>();
        hit.Sprite = Sprites.Get("circle");
        hit.Color = Color.White.WithAlpha(0);
        Ring = ring.SceneObject.AddComponent<AnnularSlider>();
        Ring.TargetGraphic = hit;
        Ring.FillImage = fill;
        Ring.HandleRect = handleImg.RectTransform;
        Ring.Radius = 83;
        Ring.TowardCenter = true;
        // Set before Value, so that 30 lies within the range when it is assigned.
        Ring.MaxValue = 100;
        Ring.WholeNumbers = true;
        Ring.OnValueChanged.AddListener(v => value.Text = $"{v:0}%");
        Ring.Value = 30;
        Ring.degValue = 30;
        // Written by hand so the label is right at the start whether or not the assignments above
        // raised a change.
        value.Text = "30%";
        // Logs at the end of a drag, so one drag gives one line however many values it passed
        // through.
        Ring.OnEndDragged.AddListener(() => Log.Info($"Demo: ring {Ring.Value:0}"));
    }

    // ------------------------------------------------------------------ text effects

    void TextEffects(RectTransform card)
    {
        var beat = Label("Text_Beat", card, 24, 44, 632, 44, "Beating letters in the middle of the line", 28, TextAnchor.MiddleLeft, Color.Hex("#9355D4"), "bold");
        var fb = beat.SceneObject.AddComponent<FontBeat>();
        (fb.StartIndex, fb.EndIndex, fb.Speed, fb.Density, fb.Magnitude) = (8, 15, 6, 0.8f, 6);

        var curve = Label("Text_Curve", card, 24, 96, 632, 50, "A line that climbs along its curve", 28, TextAnchor.MiddleLeft, Color.Hex("#21A892"), "bold");
        var fc = curve.SceneObject.AddComponent<FontCurve>();
        fc.curveMultiplier = 1.6f;

        var grad = Label("Text_Gradient", card, 24, 146, 300, 80, "Gradient", 52, TextAnchor.MiddleLeft, Color.White, "bold");
        var fg = grad.SceneObject.AddComponent<FontGradient>();
        fg.SetTopColor(Color.Hex("#FFE066"));
        fg.SetBottomColor(Color.Hex("#E8424C"));
        grad.SceneObject.AddComponent<Outline>().EffectColor = Color.Hex("#5A1F1F");

        var circle = Label("Text_Circle", card, 340, 160, 316, 50, "ROUND AND ROUND", 30, TextAnchor.MiddleCenter, Color.Hex("#3478E0"), "bold");
        // Keeps the words on one line even if they are wider than the 316 box.
        circle.HorizontalOverflow = HorizontalWrapMode.Overflow;
        CentrePivot(circle.RectTransform!); // the arc's top is the label's middle
        var ct = circle.SceneObject.AddComponent<CircleTextEx>();
        ct.radius = 230;
        Caption(card, 24, 226, 300, "gradient, cut to 8 bits");
        Caption(card, 340, 262, 316, "characters on an arc");
    }

    // ------------------------------------------------------------------ mirrored images, pops

    void Images(RectTransform card)
    {
        // The four combinations of the two flags, each with its caption.
        var flips = new (string caption, bool h, bool v)[] { ("plain", false, false), ("mirrored", true, false), ("flipped", false, true), ("both", true, true) };
        for (int i = 0; i < flips.Length; i++)
        {
            var img = Node("Img_Flip" + i, card, 24 + i * 92, 50, 76, 76).SceneObject.AddComponent<ImageEx>();
            img.Sprite = Sprites.Get("demo_arrow");
            img.FlipHorizontal = flips[i].h;
            img.FlipVertical = flips[i].v;
            img.RaycastTarget = false;
            // The caption is 88 wide under a 76 wide image, so it starts 6 further left to share
            // its centre.
            Caption(card, 18 + i * 92, 132, 88, flips[i].caption);
        }

        var slot = Img("Img_Slot", card, 470, 56, 80, 80, "coin");
        CentrePivot(slot.RectTransform!);
        var icons = new List<Transform>();
        for (int i = 0; i < 3; i++)
        {
            var icon = Img("Icon" + i, slot.Transform, 10, 10, 60, 60, "coin");
            CentrePivot(icon.RectTransform!);
            icon.RaycastTarget = false;
            // Inactive from the start, so only the slot shows before the first press.
            icon.SceneObject.SetActive(false);
            icons.Add(icon.Transform);
        }
        TextButton("Btn_Pop", card, 430, 160, 160, 48, "Pop coins", "button_orange").OnClick.AddListener(() =>
        {
            // Delay is static and outlives a press, so it is put back to 0 before the icons are
            // played in order. The logged end is what the last icon's call returned.
            PopIconUtil.Delay = 0;
            float end = 0;
            foreach (var t in icons) end = PopIconUtil.PlayPopAni(t);
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Demo: pops end after {end:0.0} s"));
        });
    }

    /// <summary>Tab switches between the pages.</summary>
    internal sealed class PageKey : Component
    {
        /// <summary>
        /// DemoScene sets this after adding the component to an object of its own; hiding the page
        /// therefore does not stop the key that brings it back.
        /// </summary>
        public DemoWidgets? Widgets;

        protected override void OnFrame()
        {
            if (Widgets != null && Input.GetKeyDown(Key.Tab)) Widgets.Show(!Widgets.Shown);
        }
    }

    /// <summary>An arrow pointing right with a dot in one corner, so that its mirrors read at a glance.</summary>
    static void RegisterArt()
    {
        // A second Build finds the name taken and does not register the art again.
        if (Sprites.Exists("demo_arrow")) return;
        Sprites.Register("demo_arrow", 76, 76, c =>
        {
            c.Fill(Shapes.Polygon(new Vector2(8, 26), new Vector2(40, 26), new Vector2(40, 10), new Vector2(70, 38),
                new Vector2(40, 66), new Vector2(40, 50), new Vector2(8, 50)), new Paint(Color.Hex("#FFD54A"), Color.Hex("#F7962A"), 10, 66));
            // The arrow is symmetric about y = 38 (26 pairs with 50, 10 with 66), so a vertical
            // flip leaves its outline unchanged. This dot, off that axis, is what shows it.
            c.Fill(Shapes.Circle(22, 20, 7), Color.Hex("#E8424C"));
        });
    }
}
