using Engine.UI;
using Tessaray;

namespace Game.Tools;

/// <summary>
/// A cell of the edit panel's model catalog: the model's name and a preview of the piece or barrier model, in the
/// paint colour, angle and flips when the paint preview asks, else in the catalog's own colours.
/// </summary>
public sealed class BlockItem : Component
{
    public const float PreviewScale = 15f;
    public const float PreviewTiltX = 10f;

    public Button? Btn;
    public Transform? Panel;
    public Text? Name;
    public SceneObject? Selected;
    public string BlockName = "";
    public Action<BlockItem>? ClickEvent;
    /// <summary>The model shown, if any.</summary>
    public BlockItemBase? Preview { get; private set; }

    protected override void OnCreated()
    {
        Btn = SceneObject.GetComponent<Button>();
        Panel = Transform.Find("Panel");
        Name = Transform.Find("Text")?.SceneObject.GetComponent<Text>();
        Selected = Transform.Find("Selected")?.SceneObject;
        Btn?.OnClick.AddListener(() => ClickEvent?.Invoke(this));
    }

    /// <summary>
    /// A model's name as its cell shows it: a space where a word or a number begins ("Barrier Color", "Block 10"),
    /// so that grown to the readable size in a small window it takes a second line instead of being cut.
    /// </summary>
    public static string DisplayName(string model)
    {
        var sb = new System.Text.StringBuilder(model.Length + 4);
        for (int i = 0; i < model.Length; i++)
        {
            char c = model[i];
            if (i > 0 && char.IsLetter(model[i - 1]) && (char.IsUpper(c) && char.IsLower(model[i - 1]) || char.IsDigit(c))) sb.Append(' ');
            sb.Append(c);
        }
        return sb.ToString();
    }

    public void UpdateCarItem(string carName, bool usePaintPreview, BlockColor paintColor, float angleZ, bool xFlip, bool yFlip)
    {
        BlockName = carName;
        if (Name != null) Name.Text = DisplayName(carName);
        Panel.DestroyAllChild();
        Preview = null;
        if (Panel == null) return;
        if (carName.StartsWith("Block", StringComparison.Ordinal))
        {
            var piece = Instantiate<QuadrelPiece>(BoardCatalog.PieceTemplatePrefix + carName, carName);
            if (piece == null) return;
            piece.InitBlock(0, usePaintPreview ? paintColor : BlockColor.Orange, usePaintPreview ? angleZ : 0, false, true, true,
                usePaintPreview && xFlip, usePaintPreview && yFlip, null);
            piece.SetChildEnable(false);
            Preview = piece;
        }
        else if (carName.StartsWith("Barrier", StringComparison.Ordinal))
        {
            var barrier = Instantiate<QuadrelBarrier>(BoardCatalog.BarrierTemplatePrefix + carName, carName);
            if (barrier == null) return;
            barrier.InitBarrier(usePaintPreview ? paintColor : BlockColor.Teal);
            Preview = barrier;
        }
        else return;
        Preview.SceneObject.SetLayerRecursively(Panel.SceneObject.Layer);
        Preview.Transform.LocalScale = new Vector3(PreviewScale);
        Preview.Transform.LocalPosition = Vector3.Zero;
        Preview.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, PreviewTiltX * MathF.PI / 180f);
    }

    T? Instantiate<T>(string path, string name) where T : BlockItemBase
    {
        var obj = Templates.Has(path) ? Templates.Instantiate(path, Panel) : null;
        var model = obj?.GetComponent<T>();
        if (obj == null || model == null) { obj?.Destroy(); return null; }
        obj.Name = name;
        model.SetItemName(name);
        model.SetBlockMode(BlockMode.Static);
        return model;
    }

    public void SetSelected(bool bSelected) => Selected?.SetActive(bSelected);
}
