using Quenbry.Engine;
using Quenbry.Engine.Scene;

namespace Quenbry.Platform;

/// <summary>
/// The desktop's ad network: a mediation SDK of our own that needs no network. Its ads are house ads
/// (<see cref="HouseCreative"/>: the game's own features) drawn in the game's window by an
/// <see cref="IHouseAdScreen"/>. Loads answer after <see cref="HouseAdSettings.LoadSeconds"/> on the game
/// clock and fill at <see cref="HouseAdSettings.FillRate"/>; a unit reloads by itself after a show and
/// tries again after a failed load, as a real SDK keeps its units ready. Every impression carries the
/// unit id and an ecpm of 0: nobody pays for a house ad.
/// </summary>
public sealed class HouseAdNetwork : IAdMediationSdk
{
    private readonly HouseAdSettings _settings;
    private readonly IHouseAdScreen _screen;
    private readonly Random _random;
    private readonly Unit _video = new(HouseAdKind.RewardedVideo);
    private readonly Unit _interstitial = new(HouseAdKind.Interstitial);
    private readonly Unit _banner = new(null);
    private Action<Dictionary<string, object>?>? _impression;
    private int _nextCreative;
    private bool _bannerVisible;
    private Engine.Time.Timer? _rotation;
    private int _shownFor;

    public HouseAdNetwork(HouseAdSettings settings, IHouseAdScreen screen)
    {
        _settings = settings;
        _screen = screen;
        _random = settings.Seed is { } seed ? new Random(seed) : new Random();
    }

    /// <summary>Whether units load only on request (set by the adapter at start-up).</summary>
    public bool AutoLoadDelayed { get; private set; }

    /// <summary>The banner strip is on screen.</summary>
    public bool BannerVisible => _bannerVisible;

    /// <summary>The extra settings of the last native banner load.</summary>
    public IReadOnlyDictionary<string, object> BannerExtra => _banner.Extra;

    public void SetAutoLoadDelayed(bool delayed) => AutoLoadDelayed = delayed;

    public void SetImpressionListener(Action<Dictionary<string, object>?> listener) => _impression = listener;

    public void SetRewardVideoListener(AdUnitListener listener) => _video.Listener = listener;

    public void LoadRewardVideo(string unitId, Dictionary<string, object> extra) => Load(_video, unitId, "", extra);

    public bool IsRewardVideoReady(string unitId) => _video.IsReady(unitId);

    public void ShowRewardVideo(string unitId, string sceneName) => ShowFullScreen(_video, unitId, sceneName);

    public void SetInterstitialListener(AdUnitListener listener) => _interstitial.Listener = listener;

    public void LoadInterstitial(string unitId) => Load(_interstitial, unitId, "", new Dictionary<string, object>());

    public bool IsInterstitialReady(string unitId) => _interstitial.IsReady(unitId);

    public void ShowInterstitial(string unitId, string sceneName) => ShowFullScreen(_interstitial, unitId, sceneName);

    public void SetNativeBannerListener(AdUnitListener listener) => _banner.Listener = listener;

    public void LoadNativeBanner(string unitId, string sceneName, Dictionary<string, object> extra) => Load(_banner, unitId, sceneName, extra);

    public void DisplayNativeBanner(string unitId)
    {
        if (_banner.Id == unitId && _banner.State == UnitState.Ready && !_bannerVisible)
        {
            PresentBanner();
        }
    }

    public void HideNativeBanner(string unitId)
    {
        if (_banner.Id != unitId || !_bannerVisible)
        {
            return;
        }

        _bannerVisible = false;
        _rotation?.Kill();
        _rotation = null;
        _screen.HideBanner();
    }

    private void Load(Unit unit, string unitId, string scene, Dictionary<string, object> extra)
    {
        if (unit.Id == unitId && unit.State != UnitState.Idle)
        {
            return;
        }

        unit.Id = unitId;
        unit.Scene = scene;
        unit.Extra = extra;
        unit.State = UnitState.Loading;
        After(_settings.LoadSeconds, () => Answer(unit));
    }

    private void Answer(Unit unit)
    {
        if (unit.State != UnitState.Loading)
        {
            return;
        }

        if (_random.NextDouble() >= _settings.FillRate)
        {
            unit.State = UnitState.Idle;
            var error = Error(204, "no house ad to fill this request");
            unit.Listener?.OnOneLayerLoadFailed?.Invoke(unit.Id, Info(unit), error);
            unit.Listener?.OnLoadFailed?.Invoke(unit.Id, Info(unit), error);
            var id = unit.Id;
            After(_settings.RetrySeconds, () => Load(unit, id, unit.Scene, unit.Extra));
            return;
        }

        unit.Creative = NextCreative();
        unit.State = UnitState.Ready;
        if (unit.Kind == null)
        {
            // A native banner presents itself once it has loaded; the app hides one it does not want.
            PresentBanner();
        }

        unit.Listener?.OnLoaded?.Invoke(unit.Id, Info(unit));
    }

    private void ShowFullScreen(Unit unit, string unitId, string scene)
    {
        if (!unit.IsReady(unitId))
        {
            ShowFailed(unit, unitId, Error(-1, "the ad is not ready"));
            return;
        }

        unit.Scene = scene;
        if (_screen.IsOnScreen(unit.Creative!))
        {
            // Loaded while the player was elsewhere: an ad for the very screen they are on now says nothing.
            unit.Creative = NextCreative();
        }

        var show = new HouseAdShow
        {
            Kind = unit.Kind!.Value,
            Creative = unit.Creative!,
            Seconds = unit.Kind == HouseAdKind.RewardedVideo ? _settings.VideoSeconds : _settings.CloseDelaySeconds,
            Finished = () =>
            {
                if (unit.Kind == HouseAdKind.RewardedVideo)
                {
                    unit.Listener?.OnRewarded?.Invoke(unit.Id, Info(unit));
                }
            },
            Clicked = () => unit.Listener?.OnClicked?.Invoke(unit.Id, Info(unit)),
            Closed = () => Closed(unit),
        };
        if (_random.NextDouble() < _settings.ShowFailRate || !_screen.ShowFullScreen(show))
        {
            ShowFailed(unit, unitId, Error(-2, "the ad could not be shown"));
            return;
        }

        unit.State = UnitState.Showing;
        Impression(unit);
    }

    /// <summary>Reported a frame later, as an SDK answers a show request: never inside the request itself.</summary>
    private void ShowFailed(Unit unit, string unitId, Dictionary<string, object> error)
    {
        var info = Info(unit);
        After(0, () => unit.Listener?.OnShowFailed?.Invoke(unitId, info, error));
    }

    private void Closed(Unit unit)
    {
        if (unit.State != UnitState.Showing)
        {
            return;
        }

        var info = Info(unit);
        unit.State = UnitState.Idle;
        unit.Listener?.OnClosed?.Invoke(unit.Id, info);

        // Kept ready for the next request, as the mediation's own auto-load does.
        Load(unit, unit.Id, unit.Scene, unit.Extra);
    }

    private void PresentBanner()
    {
        _bannerVisible = true;
        _screen.ShowBanner(_banner.Creative!, () => _banner.Listener?.OnClicked?.Invoke(_banner.Id, Info(_banner)));

        // Counted once it has stayed on screen a frame: a banner the app hides at once was never seen.
        After(0, () =>
        {
            if (_bannerVisible)
            {
                Impression(_banner);
            }
        });
        _rotation?.Kill();
        _shownFor = 0;

        // A one-second look: the strip turns at its rotation time, and at once when the player has gone
        // to the screen it promotes.
        _rotation = SessionState.Current.Stage is { } stage ? stage.Timers.Repeat(1, -1, BannerSecond) : null;
    }

    private void BannerSecond()
    {
        _shownFor++;
        var due = _settings.BannerRotateSeconds > 0 && _shownFor >= _settings.BannerRotateSeconds;
        if (due || (_banner.Creative is { } c && _screen.IsOnScreen(c)))
        {
            _shownFor = 0;
            RotateBanner();
        }
    }

    /// <summary>The next creative in rotation that does not promote the screen the player is on.</summary>
    private HouseCreative NextCreative()
    {
        var all = HouseCreative.All;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[_nextCreative++ % all.Count];
            if (!_screen.IsOnScreen(c))
            {
                return c;
            }
        }

        return all[_nextCreative++ % all.Count];
    }

    private void RotateBanner()
    {
        if (!_bannerVisible)
        {
            return;
        }

        var next = NextCreative();
        if (next == _banner.Creative)
        {
            return;
        }

        _banner.Creative = next;
        _screen.ShowBanner(_banner.Creative, () => _banner.Listener?.OnClicked?.Invoke(_banner.Id, Info(_banner)));
        Impression(_banner);
    }

    private void Impression(Unit unit)
    {
        var info = Info(unit);
        unit.Listener?.OnImpression?.Invoke(unit.Id, info);
        _impression?.Invoke(Info(unit));
    }

    private static Dictionary<string, object> Info(Unit unit)
    {
        var info = new Dictionary<string, object>
        {
            [IAdMediationSdk.UnitIdKey] = unit.Id,
            [IAdMediationSdk.EcpmKey] = 0,
            ["adsource"] = "house",
            ["scene"] = unit.Scene,
        };
        if (unit.Creative != null)
        {
            info["creative"] = unit.Creative.Id;
        }

        return info;
    }

    private static Dictionary<string, object> Error(int code, string message) => new() { ["code"] = code, ["msg"] = message };

    /// <summary>Runs <paramref name="action"/> after some game seconds; at once when no stage runs (nothing to wait on).</summary>
    private static void After(float seconds, Action action)
    {
        if (SessionState.Current.Stage is { } stage)
        {
            stage.Timers.Delay(seconds, action);
        }
        else
        {
            Log.Info("HouseAdNetwork: no stage, answering at once.");
            action();
        }
    }

    private enum UnitState
    {
        Idle,
        Loading,
        Ready,
        Showing,
    }

    private sealed class Unit(HouseAdKind? kind)
    {
        /// <summary>Null for the native banner.</summary>
        public HouseAdKind? Kind { get; } = kind;

        public string Id { get; set; } = "";

        public string Scene { get; set; } = "";

        public Dictionary<string, object> Extra { get; set; } = new();

        public UnitState State { get; set; }

        public HouseCreative? Creative { get; set; }

        public AdUnitListener? Listener { get; set; }

        public bool IsReady(string unitId) => Id == unitId && State == UnitState.Ready;
    }
}
