using System.Collections;
using System.Globalization;
using System.Numerics;
using Quenbry.Engine;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Time;
using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.AI;

/// <summary>One row of "Table/AIGC": a painting style.</summary>
public sealed class AIGCJsonObject : JsonBase
{
    /// <summary>Style code: sent as <c>style</c>; names the pictures "banner_" + code and "icon_" + code.</summary>
    public string AIGC = "";

    /// <summary>Language text id of the style name.</summary>
    public int languageID;

    /// <summary>Language text id of the style description.</summary>
    public int descID;

    /// <summary>The table author's description; nothing reads it.</summary>
    public string desc = "";
}

/// <summary>
/// What the AI feature keeps between its screens: the style table, the one set of creation parameters,
/// the frame shapes, the free-creation counter, the guide flag, the open screens' item lists, the two
/// local picture paths and the two capture steps (one for a creation, one for the gallery).
/// </summary>
public sealed class AIGCData : SingleTon<AIGCData>
{
    /// <summary>The style table's path.</summary>
    public const string TablePath = "Table/AIGC";

    /// <summary>Global save key of the guide flag.</summary>
    public const string GuideKey = "isShowGuide";

    /// <summary>The style table, in table order.</summary>
    public readonly Dictionary<int, AIGCJsonObject> AIGCTableDic = new();

    /// <summary>Earned rewarded videos minus successful creations; may go below 0; memory only.</summary>
    public int FreeADFlag;

    /// <summary>Cache of the guide flag; 0 means not read yet.</summary>
    public int isShowGuide;

    /// <summary>The five painting slots of the open picture choice.</summary>
    public List<AIGCPictureItem>? AIGCPictureList;

    /// <summary>The avatar-picture sources of the open picture choice.</summary>
    public List<AIGCRoleItem>? AIGCRoleList;

    /// <summary>The five result slots of the open result screen.</summary>
    public List<AIGCEndPictureItem>? AIGCEndItemList;

    /// <summary>The creation parameters; one record for the whole process.</summary>
    public AIGCCreateInfoData MyAIGCData = new();

    /// <summary>Frame shape codes in the order of the frame buttons.</summary>
    public readonly List<int> AIGCBorderList = new();

    /// <summary>Folder of the avatar pictures the picture screen writes.</summary>
    public string DefaultPath => Path.Combine(DataPaths.DataFolder, "pic");

    /// <summary>The framed picture of the current creation; overwritten by every capture.</summary>
    public string DefaultLoadPath => Path.Combine(DataPaths.DataFolder, "AIGCPic", "AiPicture.png");

    /// <summary>Loads the style table and the frame shapes of the global row "AreaScale".</summary>
    public void Init()
    {
        // Every earned video, whatever its placement, makes the next creation free; the AI entries
        // reopen the result screen while a creation runs.
        Ads.AdsController.Instance.RewardVideoEarned += () => FreeADFlag += 1;
        Works.HomeHooks.AiEntry = static () => AIGCNetwork.Instance.IsCreating ? AIGCAssetPath.AIGCEndPanel : null;
        AIGCTableDic.Clear();
        TableManager.Instance.LoadTable(TablePath, AIGCTableDic);
        AIGCBorderList.Clear();
        var row = Dress.DressData.Instance.GetGlobalData("AreaScale");
        foreach (var part in (row?.param1 ?? "").Split('#', StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(part.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var code))
            {
                AIGCBorderList.Add(code);
            }
            else
            {
                Log.Error($"AreaScale entry \"{part}\" is not a frame code; skipped.");
            }
        }
    }

    /// <summary>The style row with table id <paramref name="id"/>, or null.</summary>
    public AIGCJsonObject? GetAIGCDataForID(int id) => TableTools.Instance.getDataByID(id, AIGCTableDic);

    /// <summary>The name text of the first style row whose code is <paramref name="name"/>; "" when none.</summary>
    public string GetAIGCDataForAIName(string? name)
    {
        foreach (var row in AIGCTableDic.Values)
        {
            if (row.AIGC == name)
            {
                return Tools.GetLanguage(row.languageID);
            }
        }

        return "";
    }

    /// <summary>Sets the style and tells the screens.</summary>
    public void SetAIGCStyle(string style)
    {
        MyAIGCData.style = style;
        EventCenter.Broadcast(AIGCEventType.ChangeAIGCStyle);
    }

    public void SetAIGCScale(int scale) => MyAIGCData.scale = scale;

    public string GetStyleName() => GetAIGCDataForAIName(MyAIGCData.style);

    public AIGCCreateInfoData GetMyAIGCData() => MyAIGCData;

    /// <summary>A free creation is left: the next one needs no video.</summary>
    public bool GetIsFreeAD() => FreeADFlag > 0;

    /// <summary>1 while the guide has not been shown; kept in the global save.</summary>
    public int IsShowGuide
    {
        get
        {
            if (isShowGuide == 0)
            {
                isShowGuide = LocalDataManager.Instance.ReadGlobleData(GuideKey, 1);
            }

            return isShowGuide;
        }
        set
        {
            isShowGuide = value;
            LocalDataManager.Instance.SaveGlobleData(GuideKey, value);
        }
    }

    /// <summary>A new painting record with every field of <paramref name="data"/> (its own list of images).</summary>
    public static GetMyCreationDataJson DeepCopyAIGCData(GetMyCreationDataJson data) => new()
    {
        id = data.id,
        image = data.image,
        images = data.images == null ? null : new List<string>(data.images),
        cnt_image = data.cnt_image,
        text = data.text,
        text2 = data.text2,
        is_examine = data.is_examine,
        status = data.status,
    };

    // ---- captures ----

    /// <summary>
    /// The pixels of <paramref name="uIRect"/> within a capture of <paramref name="scene"/>: the corners
    /// truncated, the size less 2 pixels, everything clamped to the capture (a 100 x 100 area gives 98 x 98).
    /// </summary>
    public static (int X, int Y, int Width, int Height) CaptureRect(Node uIRect, Node scene, int sceneWidth, int sceneHeight)
    {
        var toScene = Matrix3x2.Invert(scene.WorldMatrix, out var inv) ? uIRect.WorldMatrix * inv : Matrix3x2.Identity;
        var r = uIRect.Rect;
        var s = scene.Rect;
        Vector2 P(float x, float y) => Vector2.Transform(new Vector2(x, y), toScene) - new Vector2(s.X, s.Y);
        var bl = P(r.X, r.Y);
        var tl = P(r.X, r.YMax);
        var tr = P(r.XMax, r.YMax);
        var x0 = (int)bl.X;
        var y0 = (int)bl.Y;
        var w = (int)(tr.X - bl.X) - 2;
        var h = (int)(tl.Y - bl.Y) - 2;
        var x = Math.Clamp(x0, 0, Math.Max(0, sceneWidth - 1));
        var y = Math.Clamp(y0, 0, Math.Max(0, sceneHeight - 1));
        var width = Math.Clamp(w, 0, Math.Max(0, sceneWidth - x));
        var height = Math.Clamp(h, 0, Math.Max(0, sceneHeight - y));
        return (x, y, width, height);
    }

    /// <summary>The area <paramref name="uIRect"/> of a capture of <paramref name="scene"/> (its own node when null) as an RGB image; null when empty.</summary>
    public static RgbaImage? CutArea(Node uIRect, Node? scene = null)
    {
        scene ??= uIRect;
        var shot = Capture.Node(scene);
        var (x, y, w, h) = CaptureRect(uIRect, scene, shot.Width, shot.Height);
        if (w <= 0 || h <= 0)
        {
            return null;
        }

        // 24-bit RGB, as the picture is stored: no alpha.
        var cut = shot.CropFromBottom(x, y, w, h);
        var px = cut.Pixels;
        for (var i = 3; i < px.Length; i += 4)
        {
            px[i] = 255;
        }

        return cut;
    }

    /// <summary>
    /// Capture step for a creation, at the end of this frame: cuts the area of <paramref name="uIRect"/> out
    /// of <paramref name="scene"/> (the screen the area lies on), writes it to <see cref="DefaultLoadPath"/>
    /// one frame later and passes the picture to <paramref name="call"/>.
    /// </summary>
    public void GetCanvasPicture(Node uIRect, Action<Sprite?>? call, Node? scene = null) =>
        GameLanuch.Instance.StartCoroutine(CanvasPicture(uIRect, call, scene));

    private IEnumerator CanvasPicture(Node uIRect, Action<Sprite?>? call, Node? scene)
    {
        yield return WaitForEndOfFrame.Instance;
        var image = uIRect.IsDestroyed ? null : CutArea(uIRect, scene);
        yield return null;
        if (image == null)
        {
            Log.Error("AIGC the frame window has no size; nothing was captured");
            call?.Invoke(null);
            yield break;
        }

        var tex = new Texture(image.Width, image.Height, image.Pixels, "AiPicture");
        SavePictoStreamingAssets(image);
        call?.Invoke(new Sprite(tex, "AiPicture"));
    }

    /// <summary>Writes <paramref name="image"/> as PNG to <see cref="DefaultLoadPath"/>, creating its folder first.</summary>
    public void SavePictoStreamingAssets(RgbaImage image)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(DefaultLoadPath)!);
            AtomicFile.Write(DefaultLoadPath, PngEncoder.Encode(image.Width, image.Height, image.ToRgb(), 3));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"AIGC the framed picture could not be written to {DefaultLoadPath}: {e.Message}");
        }
    }

    /// <summary>
    /// Capture step for saving: cuts the area of <paramref name="uIRect"/> (with everything drawn on it),
    /// writes it as a new file of the gallery folder, has it indexed and passes the path to <paramref name="call"/>
    /// (null when the disk refused it).
    /// </summary>
    public void GetCanvasPictureAndSave(Node uIRect, Action<string?>? call) =>
        GameLanuch.Instance.StartCoroutine(CanvasPictureAndSave(uIRect, call));

    private static IEnumerator CanvasPictureAndSave(Node uIRect, Action<string?>? call)
    {
        yield return WaitForEndOfFrame.Instance;
        var image = uIRect.IsDestroyed ? null : CutArea(uIRect);
        yield return WaitForEndOfFrame.Instance;
        string? path = null;
        if (image == null)
        {
            Log.Error("AIGC the picture has no size; nothing was saved");
        }
        else
        {
            try
            {
                path = Works.GalleryCopy.Instance.Save(PngEncoder.Encode(image.Width, image.Height, image.ToRgb(), 3), Works.WorksData.Instance.Files);
                Tools.ScanFile([path]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("AIGC the picture could not be saved to the gallery: " + e.Message);
            }
        }

        yield return new WaitForSeconds(0.1f);
        call?.Invoke(path);
    }
}
