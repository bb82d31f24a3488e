/*
 * Builds the demo's widget cards in code and keeps references to the controls that react to input.
 * Build makes the canvas and its event system, then runs one step per card, each placing its
 * children in the card's own coordinates through the DemoUi helpers. The order matters: Controls
 * creates the button, Layouts adds a second click listener to it, and Effects measures it to place
 * the spark burst. From then on the code runs from events and looping tweens: a click goes through
 * OnClick, which updates the counter and fires the burst, and through the listener that makes the
 * mascot cheer.
 */
using Engine;
using System.Numerics;
using Engine.Animation;
using Engine.Particles;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using static Game.Desktop.Demo.DemoUi;

namespace Game.Desktop.Demo;

/// <summary>
/// The demo's canvas: one card per family of widgets (images, texts, controls, layout), laid out on the
/// 720×1280 reference canvas above the physics arena.
/// </summary>
internal sealed class DemoCanvas
{
    public const float ArenaTop = 858; // canvas y where the world arena shows below the cards

    readonly RectTransform _root;
    int _clicks;

    /// <summary>
    /// These references are filled in while Build runs: most by Controls, Scroll by Layouts and
    /// Burst by Effects. The null! initialisers hide that from the compiler, so a step that reads
    /// one too early fails with a null reference.
    /// </summary>
    public Button Button { get; private set; } = null!;
    public Text ClickLabel { get; private set; } = null!;
    public ParticleEmitter Burst { get; private set; } = null!;
    public ScrollRect Scroll { get; private set; } = null!;
    public Toggle Toggle { get; private set; } = null!;
    public Slider Slider { get; private set; } = null!;
    public InputField Field { get; private set; } = null!;
    public int Clicks => _clicks;

    /// <summary>
    /// Private because a bare instance has none of its controls yet; Build is the way to get a
    /// complete one.
    /// </summary>
    DemoCanvas(RectTransform root) => _root = root;

    public RectTransform Root => _root;

    public static DemoCanvas Build()
    {
        var o = SceneObject.CreateUI("DemoCanvas");
        o.AddComponent<Canvas>();
        var scaler = o.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(720, 1280);
        // 0 matches the width alone: 720 units span the window whatever its shape, while the
        // visible height equals 1280 units only at 9:16.
        scaler.MatchWidthOrHeight = 0;
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        // Brings the new canvas up to date before anything is placed on it, as Effects reads world
        // corners within this same call and doesn't wait for a frame.
        Canvas.ForceUpdateCanvases();

        var ui = new DemoCanvas(o.RectTransform!);
        ui.Header();
        // The cards are stacked by hand with gaps of 8: this one ends at 62 + 160 = 222 and the
        // next starts at 230. The last ends at 612 + 240 = 852, just above ArenaTop, so a taller
        // card means moving those below it and leaves little room to spare.
        ui.Images(Card("Image and RawImage", o.Transform, 20, 62, 680, 160));
        ui.Texts(Card("Text and MeshText", o.Transform, 20, 230, 680, 176));
        ui.Controls(Card("Controls", o.Transform, 20, 414, 680, 190));
        ui.Layouts(Card("Layout, masks and groups", o.Transform, 20, 612, 680, 240));
        Label("Hint", o.Transform, 20, ArenaTop, 680, 26, "Drag the blocks: the walls stop them", 20,
            TextAnchor.MiddleCenter, Color.Hex("#C9D1E4"));
        // Stays last: later siblings draw over earlier ones, so a card added after this call would
        // cover the sparks.
        ui.Effects();
        return ui;
    }

    void Header()
    {
        var title = Label("Text_Title", _root, 0, 8, 720, 50, "Quadrel engine demo", 30, TextAnchor.MiddleCenter, Color.White, "bold");
        var outline = title.SceneObject.AddComponent<Outline>();
        outline.EffectColor = Color.Hex("#1A1E2B");
        outline.EffectDistance = new Vector2(2, -2);
    }

    // ------------------------------------------------------------------ images

    void Images(RectTransform card)
    {
        // Seven slots of 80 at a step of 92: slot 6 starts at 24 + 6 * 92 = 576 and ends at 656,
        // leaving the same margin of 24 on the right of the 680 wide card. An eighth slot would
        // not fit.
        const float top = 46, size = 80, step = 92, left = 24;
        float X(int i) => left + i * step;

        Img("Img_Simple", card, X(0), top, size, size, "coin").PreserveAspect = true;
        // Each caption starts 6 before its slot and is 12 wider, 92 in all, which equals the step;
        // neighbouring captions touch but don't overlap.
        Caption(card, X(0) - 6, top + size + 4, size + 12, "simple");

        // 24 lower than the other samples and moved down by 12, so it stays centred in its slot.
        var sliced = Img("Img_Sliced", card, X(1), top + 12, size, size - 24, "button_blue", ImageType.Sliced);
        sliced.PixelsPerUnitMultiplier = 2f;
        Caption(card, X(1) - 6, top + size + 4, size + 12, "sliced");

        var tiled = Img("Img_Tiled", card, X(2), top, size, size, "star", ImageType.Tiled);
        tiled.PixelsPerUnitMultiplier = 2.5f; // 40-unit stars: a 2×2 tiling
        Caption(card, X(2) - 6, top + size + 4, size + 12, "tiled");

        // The three delays of 0, 0.3 and 0.6 seconds keep the sweeps out of step with each other.
        Filled(card, "Img_FillH", X(3), top, size, "block_cell_green", FillMethod.Horizontal, (int)OriginHorizontal.Left, 0f);
        Caption(card, X(3) - 6, top + size + 4, size + 12, "horizontal");
        Filled(card, "Img_FillV", X(4), top, size, "block_cell_blue", FillMethod.Vertical, (int)OriginVertical.Bottom, 0.3f);
        Caption(card, X(4) - 6, top + size + 4, size + 12, "vertical");
        Filled(card, "Img_FillR", X(5), top, size, "block_cell_orange", FillMethod.Radial360, (int)Origin360.Top, 0.6f);
        Caption(card, X(5) - 6, top + size + 4, size + 12, "radial");

        var raw = Node("RImg_Gradient", card, X(6), top, size, size).SceneObject.AddComponent<RawImage>();
        raw.Texture = GradientTexture(64);
        Caption(card, X(6) - 6, top + size + 4, size + 12, "raw image");
    }

    /// <summary>A filled image over a faint copy of itself, its fill swept back and forth by a tween.</summary>
    static void Filled(RectTransform card, string name, float x, float y, float size, string sprite, FillMethod method, int origin, float delay)
    {
        // Created before the filled image so that it lies behind it and shows the part not filled
        // yet.
        Img(name + "Back", card, x, y, size, size, sprite, color: Color.White.WithAlpha(0.25f));
        var img = Img(name, card, x, y, size, size, sprite, ImageType.Filled);
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = 0f;
        // Runs 0 to 1 in 1.4 seconds and back in another 1.4, without end.
        img.TweenFill(1f, 1.4f).SetEase(Ease.InOutSine).SetDelay(delay).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Hue across, light to dark down: a texture made from pixels, as a raw image shows it.</summary>
    static Texture GradientTexture(int n)
    {
        // Four bytes per pixel, row after row, in the order red, green, blue, alpha: n = 64 takes
        // 16384 bytes, and pixel (1, 2) starts at (2 * 64 + 1) * 4 = 516.
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            // Brightness falls from 1 in row 0 to about 0.46 in row 63. Hsv keeps the channels
            // within 0 to 1 for these inputs, so the byte casts below can't overflow.
            var c = Hsv(x / (float)n, 0.75f, 1f - 0.55f * y / n);
            var i = (y * n + x) * 4;
            px[i] = (byte)(c.R * 255); px[i + 1] = (byte)(c.G * 255); px[i + 2] = (byte)(c.B * 255); px[i + 3] = 255;
        }
        return new Texture(n, n, px) { Name = "demo_gradient" };
    }

    /// <summary>
    /// Takes hue, saturation and value from 0 to 1. The first three lines give the pure hue and the
    /// last blends it towards white by 1 - s, then scales by v. Hue 0 gives (1, 0, 0), which at s =
    /// 0.75 and v = 1 becomes (1, 0.25, 0.25). The hue isn't wrapped: outside 0 to 1 the clamps
    /// yield red.
    /// </summary>
    static Color Hsv(float h, float s, float v)
    {
        float r = Math.Clamp(MathF.Abs(h * 6 - 3) - 1, 0, 1);
        float g = Math.Clamp(2 - MathF.Abs(h * 6 - 2), 0, 1);
        float b = Math.Clamp(2 - MathF.Abs(h * 6 - 4), 0, 1);
        return new Color(((r - 1) * s + 1) * v, ((g - 1) * s + 1) * v, ((b - 1) * s + 1) * v);
    }

    // ------------------------------------------------------------------ texts

    void Texts(RectTransform card)
    {
        // The lines of this card are 632 wide, the card's 680 less a margin of 24 on each side.
        Label("Text_Tags", card, 24, 44, 632, 32,
            "Text with <color=#E8424C>colour</color> <color=#3478E0>tags</color> and <color=#21A892>rich text</color>", 24);

        var outlined = Label("Text_Outline", card, 24, 78, 632, 34, "Outlined label", 28, TextAnchor.MiddleLeft, Color.White, "bold");
        var outline = outlined.SceneObject.AddComponent<Outline>();
        outline.EffectColor = Color.Hex("#3478E0");
        outline.EffectDistance = new Vector2(2, -2);

        var wavy = Label<MeshText>("Text_Wavy", card, 24, 112, 632, 34, "MeshText: every character on its own wave", 26,
            TextAnchor.MiddleLeft, Color.Hex("#9355D4"));
        // Goes on the same object as the MeshText whose characters it moves.
        wavy.SceneObject.AddComponent<WavyText>();

        Label("Text_Cjk", card, 24, 142, 632, 32, "日本語のテキスト · 한국어 텍스트 · 中文文本", 24, TextAnchor.MiddleLeft, Color.Hex("#C0392B"));
    }

    // ------------------------------------------------------------------ controls

    void Controls(RectTransform card)
    {
        // button with a click counter
        var btnImg = Img("Btn_Count", card, 24, 46, 190, 72, "button_green", ImageType.Sliced);
        btnImg.PixelsPerUnitMultiplier = 1.3f;
        CentrePivot(btnImg.RectTransform!); // so that the punch scales it about its middle
        Button = btnImg.SceneObject.AddComponent<Button>();
        Button.TargetGraphic = btnImg;
        ClickLabel = Label("Text_Count", btnImg.Transform, 0, 4, 190, 56, "Clicks: 0", 26, TextAnchor.MiddleCenter, Color.White, "bold");
        ClickLabel.SceneObject.AddComponent<Outline>().EffectColor = Color.Hex("#2C7A35");
        // The first of two listeners on this button; Layouts adds the other for the mascot.
        Button.OnClick.AddListener(OnClick);

        // toggle
        var toggleRoot = Node("Toggle_Sound", card, 238, 58, 150, 48);
        var box = Img("Background", toggleRoot, 0, 0, 48, 48, "progress_back", ImageType.Sliced);
        var check = Img("Checkmark", box.Transform, 8, 8, 32, 32, "block_cell_green");
        // The checkmark lies over the box, so it is left out of pointer hits and the box beneath
        // receives them.
        check.RaycastTarget = false;
        Label("Label", toggleRoot, 58, 0, 92, 48, "Toggle", 22);
        var toggle = toggleRoot.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        Toggle = toggle;
        toggle.OnValueChanged.AddListener(on => Log.Info("Demo: toggle " + (on ? "on" : "off")));

        // slider with a value label
        var sliderRoot = Node("Slider_Volume", card, 404, 62, 252, 28);
        var back = Img("Background", sliderRoot, 0, 0, 252, 28, "progress_back", ImageType.Sliced);
        back.PixelsPerUnitMultiplier = 1.2f;
        var fillArea = Node("Fill Area", sliderRoot, 4, 2, 230, 24);
        var fill = Fill("Fill", fillArea);
        var fillImg = fill.SceneObject.AddComponent<Image>();
        fillImg.Sprite = Sprites.Get("progress_fill");
        fillImg.Type = ImageType.Sliced;
        fillImg.PixelsPerUnitMultiplier = 1.3f;
        fillImg.RaycastTarget = false;
        // Inset by 14 at both ends (14 + 224 + 14 = 252), so the handle's centre stops short of
        // the track's ends.
        var handleArea = Node("Handle Slide Area", sliderRoot, 14, 0, 224, 28);
        var handle = SceneObject.CreateUI("Handle", handleArea).RectTransform!;
        handle.SizeDelta = new Vector2(38, 38);
        var handleImg = handle.SceneObject.AddComponent<Image>();
        handleImg.Sprite = Sprites.Get("button_round");
        var slider = sliderRoot.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = handleImg;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        var value = Caption(card, 404, 100, 252, "");
        // Attached before the value is set below, so that the first change fills the caption,
        // which was created empty: 0.5 reads "Slider 50%".
        slider.OnValueChanged.AddListener(v => value.Text = $"Slider {v * 100:0}%");
        slider.Value = 0.5f;
        Slider = slider;

        // input field
        var fieldImg = Img("Input_Name", card, 24, 128, 632, 46, "progress_back", ImageType.Sliced);
        fieldImg.Color = Color.Hex("#FFFFFF");
        fieldImg.PixelsPerUnitMultiplier = 1.4f;
        // Text and placeholder share one rectangle, 18 in from each side of the field, so typed
        // text appears just where the hint stood.
        var text = Label("Text", fieldImg.Transform, 18, 0, 596, 46, "", 22, TextAnchor.MiddleLeft, Color.White);
        var placeholder = Label("Placeholder", fieldImg.Transform, 18, 0, 596, 46, "InputField: click and type…", 22,
            TextAnchor.MiddleLeft, Color.Hex("#8C93A3"));
        var field = fieldImg.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = fieldImg;
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.CaretColor = Color.White;
        field.CharacterLimit = 40;
        Field = field;
        field.OnEndEdit.AddListener(s => Log.Info("Demo: input \"" + s + "\""));
    }

    /// <summary>
    /// Runs on each click of the counter button. It uses Burst, which Effects creates after this
    /// listener is attached; that works because clicks can only arrive once Build is done.
    /// </summary>
    void OnClick()
    {
        _clicks++;
        ClickLabel.Text = "Clicks: " + _clicks;
        Log.Info("Demo: button clicked " + _clicks);
        Burst.Emit(40);
        // A click during the previous punch of 0.35 seconds would otherwise start from a
        // half-swung size.
        Button.Transform.LocalScale = Vector3.One;
        Button.Transform.TweenPunchScale(new Vector3(0.12f, 0.12f, 0), 0.35f, 6);
    }

    // ------------------------------------------------------------------ layout groups, scroll view, canvas group, skeleton

    void Layouts(RectTransform card)
    {
        // Fills the left column, x 24 to 324; the rest of this card is placed from x 344 on.
        ScrollList(card);

        var row = Node("Horizontal", card, 344, 46, 312, 40);
        var h = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 8;
        h.ChildControlWidth = h.ChildControlHeight = true;
        // The seven cells share the row evenly: (312 - 6 * 8) / 7 is about 37.7 wide by 40 high,
        // and PreserveAspect keeps the sprites from stretching to that.
        h.ChildForceExpandWidth = h.ChildForceExpandHeight = true;
        foreach (var c in new[] { 0, 1, 2, 3, 4, 6, 7 })
        {
            var img = SceneObject.CreateUI("Cell", row).AddComponent<Image>();
            img.Sprite = Sprites.BlockCell(c);
            img.PreserveAspect = true;
        }

        var gridRoot = Node("Grid", card, 344, 98, 200, 96);
        var grid = gridRoot.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(44, 44);
        grid.Spacing = new Vector2(8, 8);
        grid.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        // Four columns fill the root exactly, 4 * 44 + 3 * 8 = 200, and eight icons make two rows,
        // 2 * 44 + 8 = 96. A ninth icon would start a third row over the fading group below.
        grid.ConstraintCount = 4;
        foreach (var icon in new[] { "coin", "heart", "star", "flower", "booster_freeze", "booster_rocket", "booster_hammer", "booster_magnet" })
        {
            var img = SceneObject.CreateUI("Icon_" + icon, gridRoot).AddComponent<Image>();
            img.Sprite = Sprites.Get(icon);
            img.PreserveAspect = true;
        }

        var fadeImg = Img("Group_Fading", card, 344, 200, 200, 30, "button_orange", ImageType.Sliced);
        fadeImg.PixelsPerUnitMultiplier = 2.6f;
        Label("Text", fadeImg.Transform, 0, 0, 200, 28, "CanvasGroup fading", 17, TextAnchor.MiddleCenter, Color.White, "bold");
        // The group's alpha applies to the image and its label together, so one tween fades both.
        var group = fadeImg.SceneObject.AddComponent<CanvasGroup>();
        group.TweenFade(0.15f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        // The library is static and outlives this canvas, so a second Build finds the name
        // registered and skips this.
        if (!SkeletonDataLibrary.IsRegistered("demo_mascot"))
        {
            var data = new SkeletonData("demo_mascot") { Tint = Color.Hex("#F7922A") }
                .SetSize(90, 90)
                .AddAnimation("idle", 1.2f)
                .AddAnimation("cheer", 0.6f, new SkeletonEventData("clap", 0.3f));
            SkeletonDataLibrary.Register(data);
        }
        var skel = Node("Spine_Mascot", card, 564, 100, 92, 92).SceneObject.AddComponent<SkeletonGraphic>();
        skel.SkeletonDataName = "demo_mascot";
        skel.StartingAnimation = "idle";
        // Needs the data name and the starting animation, so both are set first.
        skel.Initialize(true);
        Caption(card, 552, 200, 116, "skeleton");
        // Plays the cheer once and queues the looping idle behind it on the same track; without
        // the second call the mascot would not go back to idling.
        Button.OnClick.AddListener(() =>
        {
            skel.AnimationState.SetAnimation(0, "cheer", false);
            skel.AnimationState.AddAnimation(0, "idle", true, 0);
        });
    }

    void ScrollList(RectTransform card)
    {
        var view = Img("Sc_Rows", card, 24, 46, 300, 178, "white", color: Color.Hex("#EADCC4"));
        // Clips the rows to this image, which also serves as the scroll viewport.
        view.SceneObject.AddComponent<Mask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = view.RectTransform;

        var content = SceneObject.CreateUI("Content", view.Transform).RectTransform!;
        // Stretched across the view and pinned to its top edge, with the pivot at the top as well,
        // so that the content grows downwards as rows are added.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 0);
        content.AnchoredPosition = Vector2.Zero;
        var v = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        v.Padding = new RectOffset(6, 6, 6, 6);
        v.Spacing = 6;
        v.ChildControlWidth = v.ChildControlHeight = true;
        v.ChildForceExpandWidth = true;
        v.ChildForceExpandHeight = false;
        // Sets the content's height from its rows: 14 * 40 + 13 * 6 + 2 * 6 = 650, against a view
        // of 178, which leaves 472 to scroll.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.Content = content;
        Scroll = scroll;

        for (int i = 0; i < 14; i++)
        {
            var rowImg = SceneObject.CreateUI("Row" + (i + 1), content).AddComponent<Image>();
            rowImg.Sprite = Sprites.Get("white");
            rowImg.Color = i % 2 == 0 ? Color.Hex("#FFF8EC") : Color.Hex("#F6E7CF");
            var le = rowImg.SceneObject.AddComponent<LayoutElement>();
            // The layout group controls the height and doesn't expand it, so this value decides
            // how tall a row is.
            le.PreferredHeight = 40;
            // The modulo starts the palette over when there are more rows than colours.
            var icon = Img("Icon", rowImg.Transform, 8, 6, 28, 28, "block_cell_" + BlockPalette.NameOf(i % BlockPalette.Count));
            icon.RaycastTarget = false;
            Label("Text", rowImg.Transform, 46, 0, 230, 40, $"Row {i + 1}: drag to scroll", 19);
        }
    }

    // ------------------------------------------------------------------ effects over everything

    void Effects()
    {
        // the burst sits on its own top layer so that no card draws over the sparks
        var fx = SceneObject.CreateUI("Fx_Burst", _root).RectTransform!;
        fx.SizeDelta = new Vector2(10, 10);
        // Corners 0 and 2 are diagonal opposites, so their average is the middle of the button
        // wherever its pivot lies. It is measured once: the burst doesn't follow if the button
        // moves later.
        Span<Vector3> corners = stackalloc Vector3[4];
        Button.RectTransform!.GetWorldCorners(corners);
        fx.Position = (corners[0] + corners[2]) * 0.5f;
        Burst = fx.SceneObject.AddComponent<ParticleEmitter>();
        Burst.PlayOnAwake = false;
        Burst.Loop = false;
        Burst.RateOverTime = 0;
        // Room for five clicks' worth of 40 sparks; each lives 0.9 seconds at most.
        Burst.MaxParticles = 200;
        Burst.Shape = EmitterShape.Circle;
        Burst.ShapeRadius = 30;
        // Speeds, sizes and gravity are in canvas units, hence far larger than the arena dust's. A
        // spark shot straight up at 520 turns after 520 / 1100, about 0.47 seconds, so the faster
        // ones are seen falling before they fade.
        Burst.StartSpeed = new MinMax(220, 520);
        Burst.StartLifetime = new MinMax(0.5f, 0.9f);
        Burst.StartSize = new MinMax(16, 30);
        Burst.Gravity = new Vector2(0, -1100);
        Burst.StartColor = Color.Hex("#FFE066");
        Burst.StartColorMax = Color.Hex("#F7922A");
        Burst.ColorOverLifetime = Color.White.WithAlpha(0);
        Burst.SizeOverLifetimeEnd = 0.4f;
        Burst.Sprite = Sprites.Get("star");
    }
}
