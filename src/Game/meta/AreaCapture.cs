using Engine.Rendering;
using Engine.UI;

namespace Game.Meta;

/// <summary>
/// Still pictures of the areas: a 512 × 512 thumbnail for the areas page and a screen-sized preview for the
/// decoration panel, drawn off screen from a rig in the home scene ("CaptureRoot/AreaCapture", inactive between
/// captures), encoded as JPEG and kept as files under "{data}/area/". A file is read as long as it exists; each
/// confirmed decoration captures the area again. Without a data folder pictures are made but not kept.
/// </summary>
public sealed class AreaCapture : Component
{
    public enum CaptureType { Thumbnail = 0, Preview = 1 }

    public const string RootName = "CaptureRoot";
    public const string RigName = "AreaCapture";
    public const string PicTemplate = "UIManager/DecorationUI/AreasPic";
    public const int ThumbnailSize = 512;

    /// <summary>Whether snapshot files are enciphered; off, so plain JPEG files are written and read.</summary>
    public static readonly bool EncryptFile = false;

    /// <summary>The container of the rig's pictures; what it covers is what a capture shows.</summary>
    public RectTransform? AreaMask;

    /// <summary>Renders made so far in this run (the files spare the others).</summary>
    public static int RenderCount { get; private set; }

    internal static Func<string> DataDir = () => GameEntry.Options.DataDir;

    static AreaCapture() => SingletonRegistry.Track(() =>
    {
        RenderCount = 0;
        DataDir = () => GameEntry.Options.DataDir;
    });

    /// <summary>The snapshot folder, made when missing; empty while the game has no data folder.</summary>
    public static string AreaSaveDir
    {
        get
        {
            var data = DataDir();
            if (string.IsNullOrEmpty(data)) return "";
            var dir = Path.Combine(data, "area");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    public static string GetFilePaht(CaptureType type, int areaId, bool encrypt)
    {
        var dir = AreaSaveDir;
        var name = type switch
        {
            CaptureType.Thumbnail => encrypt ? "se_{1}.jpg" : "s_{1}.jpg",
            CaptureType.Preview => encrypt ? "pe_{1}.jpg" : "p_{1}.jpg",
            _ => encrypt ? "oe_{1}.jpg" : "o_{1}.jpg",
        };
        return dir.Length == 0 ? "" : Path.Combine(dir, name.Replace("{1}", areaId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    static AreaModel? Configured(int areaId) => ModelManager.m_listDecorateModel?.Find(a => a.ID == areaId);

    /// <summary>
    /// The rig in the scene, or none. The home scene has one; while the home is entered before its scene has
    /// finished loading (the home panel paints in the same frame), the rig is made at once.
    /// </summary>
    static AreaCapture? FindRig()
    {
        var roots = Runtime.Current.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Name == RootName && roots[i].IsAlive && roots[i].Transform.Find(RigName)?.SceneObject.GetComponent<AreaCapture>() is { } rig)
                return rig;
        return GameData.CurScene == Game.Data.GameScene.Home ? Build() : null;
    }

    /// <summary>The area's snapshot from its file, captured now when there is none; none when the area is not configured or on an error.</summary>
    public static Sprite? GetSprite(CaptureType type, int areaId)
    {
        try
        {
            var model = Configured(areaId);
            if (model == null) return null;
            var data = new AreasData(model);
            var path = GetFilePaht(type, areaId, EncryptFile);
            byte[]? bytes = null;
            if (path.Length > 0 && File.Exists(path))
            {
                bytes = File.ReadAllBytes(path);
                if (EncryptFile) bytes = Utils.AESDecrypt(bytes, Utils.AES_KEY);
            }
            else
            {
                var rig = FindRig();
                if (rig == null) return null;
                rig.SceneObject.SetActive(true);
                try { bytes = rig.Capture(type, data, EncryptFile); }
                finally { rig.SceneObject.SetActive(false); }
            }
            if (bytes == null) return null;
            var texture = Jpeg.Decode(bytes, $"area {type} {areaId}", out var error);
            if (texture == null)
            {
                Log.Error($"AreaCapture: the snapshot of area {areaId} does not read: {error}");
                return null;
            }
            return new Sprite(texture, pivot: Vector2.Zero, name: texture.Name);
        }
        catch (Exception e)
        {
            Log.Error("AreaCapture: " + e.Message);
            return null;
        }
    }

    /// <summary>Captures the area's snapshot now, writes its file and announces the change.</summary>
    public static void Capture(CaptureType type, int areaId)
    {
        try
        {
            var model = Configured(areaId);
            if (model == null) return;
            var data = new AreasData(model);
            var rig = FindRig();
            if (rig == null) return;
            rig.SceneObject.SetActive(true);
            try { rig.Capture(type, data, EncryptFile); }
            finally { rig.SceneObject.SetActive(false); }
            Messenger<int>.Broadcast(MessageDefines.DecorateNumChanged, areaId);
        }
        catch (Exception e)
        {
            Log.Error("AreaCapture: " + e.Message);
        }
    }

    /// <summary>Removes the area's preview and thumbnail files; a missing file is no error.</summary>
    public static void DeleteFile(int nAreaId)
    {
        foreach (var type in new[] { CaptureType.Preview, CaptureType.Thumbnail })
        {
            try
            {
                var path = GetFilePaht(type, nAreaId, EncryptFile);
                if (path.Length > 0) File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    // ------------------------------------------------------------------ the rig

    /// <summary>Builds the pictures, renders them into the snapshot file and clears the rig; the plain JPEG bytes, or none.</summary>
    public byte[]? Capture(CaptureType type, AreasData ad, bool encrypt)
    {
        var (w, h) = type == CaptureType.Thumbnail ? (ThumbnailSize, ThumbnailSize) : (Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
        try
        {
            InitArea(ad, new Vector2(w, h), type);
            return CaptureToFile(GetFilePaht(type, ad.m_DecorateModel.ID, encrypt), w, h, encrypt);
        }
        finally
        {
            if (AreaMask != null)
                for (int i = AreaMask.ChildCount - 1; i >= 0; i--) AreaMask.GetChild(i).SceneObject.DestroyImmediate();
        }
    }

    public void InitArea(AreasData ad, Vector2 size, CaptureType type)
    {
        if (AreaMask == null) return;
        DecorationTemplates.EnsureRegistered();
        AreaMask.SizeDelta = size;
        var model = ad.m_DecorateModel;
        var side = MathF.Max(size.X, size.Y);
        var bg = NewPic(AreaMask, $"{DecorateConfig.BgName}_{model.ID}", ad.GetSprite(model.BgImage));
        bg.SizeDelta = new Vector2(side, side);
        if (type == CaptureType.Thumbnail)
        {
            bg.SetLocalScale(model.m_fSizeFactor);
            bg.LocalPosition = model.m_vecPosFactor;
        }
        else
        {
            bg.SetLocalScale(1);
            bg.LocalPosition = Vector3.Zero;
        }
        if (AreasDataManager.Instance.GetSceneStatus(model.ID) == ENUM_SCENE_STATUS.EM_SCENE_LOCKED) return;
        var k = side / DecorateConfig.BgDefaultSize;
        var parts = model.m_mapDecorateSceneDict;
        if (parts == null) return;
        var made = new Dictionary<string, (RectTransform rt, Image img)>();
        RectTransform Part(AreaPartModel part, string sprite)
        {
            var s = ad.GetSprite(sprite);
            var rt = NewPic(bg, part.Name, s);
            var img = rt.SceneObject.GetComponent<Image>()!;
            img.Material = null;
            rt.SizeDelta = img.NativeSize * k;
            rt.LocalPosition = new Vector3((float)part.PosX * k, (float)part.PosY * k, 0);
            made[part.Name] = (rt, img);
            return rt;
        }
        foreach (var part in parts.Values)
            if (part.IsWindow) Part(part, part.Name);
        foreach (var part in parts.Values)
        {
            var index = ad.StoredIndexOf(part.GroupName);
            if (index < 0) continue;
            if (!made.ContainsKey(part.Name))
                Part(part, model.AreaType == Enum_Area_Type.Em_Area_Img ? part.GetMaskImgByIndex(index) : part.Name);
            made[part.Name].img.Color = model.AreaType == Enum_Area_Type.Em_Area_Img ? Color.White : part.GetColorByIndex(index);
        }
    }

    static RectTransform NewPic(Transform parent, string name, Sprite? sprite)
    {
        var obj = Templates.Instantiate(PicTemplate)!;
        obj.Name = name;
        obj.Transform.SetParent(parent, false);
        var img = obj.GetComponent<Image>() ?? obj.AddComponent<Image>();
        img.Color = Color.White;
        img.Sprite = sprite;
        img.RaycastTarget = false;
        return obj.RectTransform!;
    }

    /// <summary>Renders the rig once at the size, encodes it as JPEG and writes the file (when there is one to write).</summary>
    public byte[]? CaptureToFile(string filename, int width, int height, bool encrypt)
    {
        try
        {
            if (AreaMask == null) return null;
            var mask = AreaMask;
            var toLocal = Matrix4x4.Invert(mask.LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;
            var w2s = toLocal * Matrix4x4.CreateScale(1, -1, 1) * Matrix4x4.CreateTranslation(width / 2f, height / 2f, 0);
            var pixels = Offscreen.Render(width, height, Color.Black, r => UIDriver.DrawTree(r, mask, w2s));
            RenderCount++;
            if (pixels == null)
            {
                Log.Error("AreaCapture: the off-screen picture could not be made");
                return null;
            }
            var jpeg = Jpeg.Encode(pixels, width, height);
            if (filename.Length > 0)
            {
                var tmp = filename + ".tmp";
                File.WriteAllBytes(tmp, encrypt ? Utils.AESEncrypt(jpeg, Utils.AES_KEY) : jpeg);
                File.Move(tmp, filename, true);
            }
            return jpeg;
        }
        catch (Exception e)
        {
            Log.Error("AreaCapture: " + e.Message);
            return null;
        }
    }

    /// <summary>Adds the inactive capture rig to the current scene (the home scene does).</summary>
    public static AreaCapture Build()
    {
        var root = new SceneObject(RootName);
        var rigObj = SceneObject.CreateUI(RigName, root.Transform);
        var rig = rigObj.AddComponent<AreaCapture>();
        rig.AreaMask = SceneObject.CreateUI("AreaMask", rigObj.Transform).RectTransform;
        rigObj.SetActive(false);
        return rig;
    }
}
