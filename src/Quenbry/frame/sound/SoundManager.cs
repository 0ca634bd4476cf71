using Quenbry.Engine.Hosting;
using Quenbry.Engine.Scene;
using Quenbry.Platform;

namespace Quenbry.Frame;

/// <summary>
/// The scene's sound: one source per music and per effect, at most one music at a time, and the player's
/// one setting "IsMusic", which covers music and effects alike. Effects do not stop music.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>Preference key of the music (and effects) setting.</summary>
    public const string IsMusicKey = "IsMusic";

    /// <summary>Volume of the music loops; effects play at full volume over them.</summary>
    public const float MusicVolume = 0.45f;

    /// <summary>The scene object, set when the scene creates it.</summary>
    private static readonly SessionValue<SoundManager?> Live = new();

    /// <summary>The scene's sound manager in the current session, set when the scene creates it.</summary>
    public static SoundManager? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    public SoundManager()
        : this(null)
    {
    }

    /// <param name="device">The host's audio; null plays silently (headless).</param>
    /// <param name="audioFolder">Where the clips are; null: Resources/Audio of the game's folder.</param>
    public SoundManager(IAudioDevice? device, string? audioFolder = null)
    {
        Device = device ?? new SilentAudioDevice();
        SoundSource Music(BgmType t) => new(Device, t.ToString(), MusicVolume, loop: true, audioFolder);
        SoundSource Effect(SoundType t) => new(Device, t.ToString(), 1f, loop: false, audioFolder);
        homeBgmAudioSource = Music(BgmType.Home);
        battleDressBgmAudioSource = Music(BgmType.BattleDress);
        battlePkBgmAudioSource = Music(BgmType.BattlePK);
        clickAudioSource = Effect(SoundType.Click);
        getItemAudioSource = Effect(SoundType.GetItem);
        getLikeAudioSource = Effect(SoundType.GetLike);
        battleWinAudioSource = Effect(SoundType.BattleWin);
        battleLoseAudioSource = Effect(SoundType.BattleLose);
        rankUpAudioSource = Effect(SoundType.RankUp);
        rankCompleteAudioSource = Effect(SoundType.RankComplete);
        valueUpAudioSource = Effect(SoundType.ValueUp);
        startVoiceAudioSource = Effect(SoundType.StartVoice);
        takePhotoAudioSource = Effect(SoundType.TakePhoto);
    }

    /// <summary>The scene object; a clear error when the scene has none (it is never made on demand).</summary>
    public static SoundManager Instance => instance ?? throw new InvalidOperationException(
        "The scene has no SoundManager: build it with GameScene.Build.");

    public IAudioDevice Device { get; }

    public readonly SoundSource homeBgmAudioSource;
    public readonly SoundSource battleDressBgmAudioSource;
    public readonly SoundSource battlePkBgmAudioSource;
    public readonly SoundSource clickAudioSource;
    public readonly SoundSource getItemAudioSource;
    public readonly SoundSource getLikeAudioSource;
    public readonly SoundSource battleWinAudioSource;
    public readonly SoundSource battleLoseAudioSource;
    public readonly SoundSource rankUpAudioSource;
    public readonly SoundSource rankCompleteAudioSource;
    public readonly SoundSource valueUpAudioSource;
    public readonly SoundSource startVoiceAudioSource;
    public readonly SoundSource takePhotoAudioSource;

    /// <summary>
    /// The player's sound setting (default on; the first read stores it). Switching it on starts the home
    /// music, wherever the player is; switching it off stops all music.
    /// </summary>
    public bool IsMusic
    {
        get => PrefsData.Instance.GetBool(IsMusicKey, true);
        set
        {
            PrefsData.Instance.SetBool(IsMusicKey, value);
            if (value)
            {
                PlayBgm(BgmType.Home);
            }
            else
            {
                StopBgm();
            }
        }
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        StopBgm();
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>The source of a music, or null for <see cref="BgmType.None"/>.</summary>
    public SoundSource? SourceOf(BgmType type) => type switch
    {
        BgmType.Home => homeBgmAudioSource,
        BgmType.BattleDress => battleDressBgmAudioSource,
        BgmType.BattlePK => battlePkBgmAudioSource,
        _ => null,
    };

    /// <summary>The source of an effect, or null for a value that is none.</summary>
    public SoundSource? SourceOf(SoundType type) => type switch
    {
        SoundType.Click => clickAudioSource,
        SoundType.GetItem => getItemAudioSource,
        SoundType.GetLike => getLikeAudioSource,
        SoundType.BattleWin => battleWinAudioSource,
        SoundType.BattleLose => battleLoseAudioSource,
        SoundType.RankUp => rankUpAudioSource,
        SoundType.RankComplete => rankCompleteAudioSource,
        SoundType.ValueUp => valueUpAudioSource,
        SoundType.StartVoice => startVoiceAudioSource,
        SoundType.TakePhoto => takePhotoAudioSource,
        _ => null,
    };

    /// <summary>
    /// Switches the music: the requested one starts unless it already plays (it then goes on without a
    /// restart), every other one stops; <see cref="BgmType.None"/> stops all. Nothing with music off.
    /// </summary>
    public void PlayBgm(BgmType type)
    {
        if (!IsMusic)
        {
            return;
        }

        foreach (var t in (ReadOnlySpan<BgmType>)[BgmType.Home, BgmType.BattleDress, BgmType.BattlePK])
        {
            var s = SourceOf(t)!;
            if (t == type)
            {
                if (!s.isPlaying)
                {
                    s.Play();
                }
            }
            else if (s.isPlaying)
            {
                s.Stop();
            }
        }
    }

    /// <summary>Stops every music that plays (also with music off).</summary>
    public void StopBgm()
    {
        homeBgmAudioSource.Stop();
        battleDressBgmAudioSource.Stop();
        battlePkBgmAudioSource.Stop();
    }

    /// <summary>Starts an effect from its beginning when the setting is on.</summary>
    public void PlaySound(SoundType type)
    {
        if (IsMusic)
        {
            SourceOf(type)?.Play();
        }
    }

    /// <summary>Stops an effect that plays (also with music off).</summary>
    public void StopSound(SoundType type) => SourceOf(type)?.Stop();
}
