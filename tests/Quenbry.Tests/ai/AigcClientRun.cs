using Quenbry.AI;
using Quenbry.Engine;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Render;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.AI;

/// <summary>
/// The AI client against a <see cref="FakeAigcService"/>: a bare stage on a manual clock, the settings
/// pointing both services at the fake, a picture file to upload and an image view showing a picture.
/// Answers are awaited through the client's own completion signal; game time moves only with <see cref="Advance"/>.
/// </summary>
public sealed class AigcClientRun : IDisposable
{
    public const string AppId = "42";
    public const string ModerationId = "mod0123456789abcdefg";
    public const string ModerationSecret = "0123456789abcdef0123456789abcdef01234567";

    public AigcClientRun(Action<FakeAigcService>? script = null)
    {
        Box = new FrameSandbox(frameSeconds: 0.25f);
        Service = new FakeAigcService();
        Png = PngEncoder.Encode(4, 3, Enumerable.Repeat((byte)200, 4 * 3 * 4).ToArray());
        Service.Working(Png);
        script?.Invoke(Service);

        var settings = new QuenbrySettings();
        settings.Set(AIGCNetwork.ServiceUrlKey, Service.BaseUrl + "/");
        settings.Set(AIGCNetwork.ModerationUrlKey, Service.BaseUrl);
        settings.Set(AIGCNetwork.AppIdKey, 42);
        settings.Set(AIGCNetwork.ModerationAppIdKey, ModerationId);
        settings.Set(AIGCNetwork.ModerationSecretKey, ModerationSecret);
        GameSettings.Current = settings;
        Box.OpenStorage();

        Net = AIGCNetwork.Instance;
        Net.LanguageName = static () => "English";
        Net.ApplySettings(settings);

        PicturePath = Box.PathOf("AIGCPic/AiPicture.png");
        Directory.CreateDirectory(Path.GetDirectoryName(PicturePath)!);
        FileBytes = PngEncoder.Encode(2, 2, Enumerable.Repeat((byte)90, 16).ToArray());
        File.WriteAllBytes(PicturePath, FileBytes);

        View = Box.Stage.Root.AddChild("AIPicture").AddComponent<Image>();
        View.Sprite = new Sprite(Texture.Solid(3, 2, Color.White, "shown"), "shown");
    }

    public FrameSandbox Box { get; }

    public FakeAigcService Service { get; }

    public AIGCNetwork Net { get; }

    /// <summary>The picture the fake serves as the painting (4 x 3).</summary>
    public byte[] Png { get; }

    public string PicturePath { get; }

    public byte[] FileBytes { get; }

    public Image View { get; }

    public List<int> Failures { get; } = new();

    /// <summary>Whether a creation was still under way when each failure was told (a "try again" needs it over).</summary>
    public List<bool> CreatingAtFailure { get; } = new();

    public List<Sprite> Paintings { get; } = new();

    /// <summary>Starts a creation with the test's callbacks.</summary>
    public void Create(string style = "oil", int scale = 9)
    {
        var info = new AIGCCreateInfoData { style = style, scale = scale };
        Net.CreateImg(View, PicturePath, info, Paintings.Add, kind =>
        {
            CreatingAtFailure.Add(Net.IsCreating);
            Failures.Add(kind);
        });
    }

    /// <summary>Runs frames without moving game time until no request is under way and nothing waits on the main thread.</summary>
    public void Settle(double seconds = 15) => AigcWait.Settle(Box.Stage, Net.Web, seconds);

    /// <summary>Moves game time by <paramref name="seconds"/> (frame by frame), settling the answers after every frame.</summary>
    public void Advance(float seconds)
    {
        var frames = (int)Math.Round(seconds / Box.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            Box.Driver.Frame();
            Settle();
        }
    }

    /// <summary>Creation through to its end: settle moderation and upload, then poll until the creation ended.</summary>
    public void RunToEnd(float maxSeconds = 170)
    {
        Settle();
        var t = 0f;
        while (Net.IsCreating && t < maxSeconds)
        {
            Advance(AIGCNetwork.PollInterval);
            t += AIGCNetwork.PollInterval;
        }

        Settle();
    }

    public void Dispose()
    {
        Service.Dispose();
        Box.Dispose();
    }
}
