using Quenbry.AI;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Render;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Services.Images;
using Quenbry.Services.Tests.Support;

namespace Quenbry.Services.Tests;

/// <summary>
/// The game's own AI client (<see cref="AIGCNetwork"/>) against a running instance: a bare stage on a
/// manual clock, so the client's 10-second polls run on game time while the answers come over a real
/// port. Each test runs its own game session.
/// </summary>
public sealed class AigcGameClientTests : IAsyncLifetime
{
    private readonly string _data = Directory.CreateTempSubdirectory("quenbry-aigc-client-").FullName;
    private ServiceInstance _service = null!;
    private MainLoop _loop = null!;
    private HeadlessDriver _driver = null!;
    private AIGCNetwork _net = null!;
    private Image _view = null!;
    private string _picture = "";

    // The session begun in InitializeAsync is this test's, and every thread its client answers on sees it.
    private readonly SessionScope _scope = SessionState.Scope();
    private Quenbry.Frame.GameSession _session = null!;

    public async Task InitializeAsync()
    {
        _session = Quenbry.App.QuenbryApp.NewSession();
        _service = await ServiceInstance.StartAsync();
        _loop = new MainLoop();
        _driver = new HeadlessDriver(_loop.Stage, 0.5f);
        DataPaths.Init(_data);
        LocalDataManager.Instance.init();
        var settings = new QuenbrySettings();
        settings.Set(AIGCNetwork.ServiceUrlKey, _service.BaseUrl);
        settings.Set(AIGCNetwork.ModerationUrlKey, _service.BaseUrl);
        settings.Set(AIGCNetwork.AppIdKey, int.Parse(ServiceInstance.AppsId));
        settings.Set(AIGCNetwork.ModerationAppIdKey, ServiceInstance.ModerationAppId);
        settings.Set(AIGCNetwork.ModerationSecretKey, ServiceInstance.ModerationSecret);
        GameSettings.Current = settings;
        _net = AIGCNetwork.Instance;
        _net.LanguageName = static () => "English";
        _net.ApplySettings(settings);

        // The framed picture the creation uploads, and the image view showing it for moderation.
        _picture = Path.Combine(_data, "AIGCPic", "AiPicture.png");
        Directory.CreateDirectory(Path.GetDirectoryName(_picture)!);
        await File.WriteAllBytesAsync(_picture, Pictures.Avatar(1));
        _view = _loop.Stage.Root.AddChild("AIPicture").AddComponent<Image>();
        _view.Sprite = new Sprite(Texture.Decode(Pictures.Avatar(1), "shown"), "shown");
    }

    public async Task DisposeAsync()
    {
        _session.Dispose();
        await _service.DisposeAsync();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void The_game_logs_in_creates_polls_downloads_lists_and_deletes_through_its_own_client()
    {
        Settle();
        _net.Login();
        Settle();
        Assert.False(string.IsNullOrEmpty(_net.token));

        var first = Create("6", 3);
        Assert.Empty(first.Failures);
        var picture = Assert.Single(first.Paintings);
        Assert.Equal((192, 256), (picture.Texture.Width, picture.Texture.Height));
        var second = Create("3", 16);
        Assert.Single(second.Paintings);

        GetMyCreationData? history = null;
        _net.GetMyCreation(d => history = d, 1, 5);
        Settle();
        Assert.Equal(200, history!.code);
        Assert.Equal(2, history.data!.Count);
        Assert.Equal(long.Parse(_net.TargetTaskID!), history.data[0].id);

        DelMyCreationData? deleted = null;
        _net.DelMyCreation(d => deleted = d, history.data[0].id.ToString());
        Settle();
        Assert.Equal(200, deleted!.code);

        var third = Create("8", 1);
        Assert.Single(third.Paintings);
        GetMyCreationData? left = null;
        _net.GetMyCreation(d => left = d, 1, 5);
        Settle();
        DelListOfMyWorksData? batch = null;
        _net.DelListOfMyWorks(d => batch = d, left!.data!.Select(p => (int)p.id).ToList());
        Settle();
        Assert.Equal((200, "2"), (batch!.code, batch.data));
        _net.GetMyCreation(d => left = d, 1, 5);
        Settle();
        Assert.Empty(left!.data!);
    }

    [Fact]
    public void A_picture_on_the_deny_list_fails_the_creation_as_moderation_refused()
    {
        Settle();
        _net.Login();
        Settle();
        var denied = Path.Combine(_data, "denied.png");
        File.WriteAllBytes(denied, Pictures.Avatar(1));
        new DenyList(_service.Store).Add(denied, 1L << 26, out _);

        var run = Create("1", 1);
        Assert.Equal([(int)AIGCOpenTipType.AudioLose], run.Failures);
        Assert.Empty(run.Paintings);
    }

    private (List<Sprite> Paintings, List<int> Failures) Create(string style, int scale)
    {
        var paintings = new List<Sprite>();
        var failures = new List<int>();
        _net.CreateImg(_view, _picture, new AIGCCreateInfoData { style = style, scale = scale }, paintings.Add, failures.Add);
        Settle();
        // Game time is a manual clock and painting takes real time: the first poll, 10 seconds of game time
        // on, goes out once the painting is done (on a player's clock it takes well under those 10 s).
        if (long.TryParse(_net.TargetTaskID, out var id))
        {
            Assert.True(SpinWait.SpinUntil(() => _service.Store.GetTask(id)?.Status is not (0 or 1), TimeSpan.FromSeconds(30)), "the painting did not finish");
        }

        // The client polls every 10 seconds of game time, 15 times at most.
        for (var i = 0; i < AIGCNetwork.PollCount && _net.IsCreating; i++)
        {
            Advance(AIGCNetwork.PollInterval);
        }

        Settle();
        return (paintings, failures);
    }

    private void Settle(double seconds = 30)
    {
        // Set up may have run on another thread: answers go to the stage current on this one.
        Quenbry.Engine.Scene.Stage.Current = _loop.Stage;
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            _loop.Stage.Tick(0);
            if (_loop.Stage.MainThread.Pending > 0)
            {
                continue;
            }

            if (_net.Web.InFlight == 0)
            {
                return;
            }

            var left = end - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !_net.Web.WaitPosted(left))
            {
                throw new TimeoutException($"{_net.Web.InFlight} AI request(s) still under way after {seconds} s");
            }
        }
    }

    private void Advance(float seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / _driver.FrameSeconds); i++)
        {
            _driver.Frame();
            Settle();
        }
    }
}
