using Quenbry.Engine;
using Quenbry.Platform;

namespace Quenbry.Frame;

/// <summary>
/// The common tables (the language list and the texts of the current language), the language choice,
/// and a few flags and timers that the ad Parts use. <see cref="Init"/> is the first start-up step on
/// <c>FrameWorkInit</c>: it also opens local storage and initialises the game state.
/// </summary>
public sealed class CommonData : SingleTon<CommonData>
{
    /// <summary>Global file key of the language table the player chose; absent until the first choice.</summary>
    public const string LanguageNameKey = "LanguageName";

    /// <summary>"Table/default_language": row = system language number + 1.</summary>
    public readonly Dictionary<int, LanguageInfoJsonObject> LanguageTable = new();

    /// <summary>The texts of the current language, by text id.</summary>
    public readonly Dictionary<int, LanguageJsonObject> LanguageData = new();

    /// <summary>Name of the current language table ("language_English"…).</summary>
    public string languageName = "";

    /// <summary>The value <see cref="LangImageFlag"/> computed last.</summary>
    public bool langImageFlag;

    /// <summary>Least number of seconds between two ad requests of one kind.</summary>
    public float repetitiontime = 2;

    /// <summary>Seconds counted towards the next rewarded-video request.</summary>
    public float adstime;

    /// <summary>A rewarded-video request may be made.</summary>
    public bool adsrequire = true;

    /// <summary>Seconds counted towards the next interstitial request.</summary>
    public float inserttime;

    /// <summary>An interstitial request may be made.</summary>
    public bool insertrequire = true;

    /// <summary>Where the system language comes from (the OS locale); tests set a fixed one.</summary>
    public Func<SystemLanguage> SystemLanguageSource { get; set; } = GameApplication.GetSystemLanguage;

    /// <summary>The current language table; writing switches the language and remembers the choice.</summary>
    public string LanguageName
    {
        get => languageName;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);

            // The new table is read before anything changes: a bad name leaves the current language in place.
            var texts = new Dictionary<int, LanguageJsonObject>();
            TableManager.Instance.LoadTable("Table/" + value, texts);
            languageName = value;
            LanguageData.Clear();
            foreach (var (k, v) in texts)
            {
                LanguageData.Add(k, v);
            }

            LocalDataManager.Instance.SaveGlobleData(LanguageNameKey, value);
        }
    }

    /// <summary>False for the two Chinese languages, otherwise true: pictures with Chinese text or with other text.</summary>
    public bool LangImageFlag
    {
        get
        {
            langImageFlag = languageName is not ("language_Chinese" or "language_ChineseTraditional");
            return langImageFlag;
        }
    }

    /// <summary>
    /// The start-up step: the language list, local storage, the language choice (saved, else the system
    /// language's row), that language's texts, then <see cref="GameData.Init"/>.
    /// </summary>
    /// <exception cref="TableLoadException">A shipped table is faulty (the language list lacks the system language's row, for one).</exception>
    public void Init()
    {
        GameComponents.Register();
        TableManager.Instance.LoadTable("Table/default_language", LanguageTable);
        LocalDataManager.Instance.init();
        languageName = ChooseLanguage();
        TableManager.Instance.LoadTable("Table/" + languageName, LanguageData);
        GameData.Instance.Init();
    }

    private string ChooseLanguage()
    {
        var saved = LocalDataManager.Instance.ReadGlobleData<string?>(LanguageNameKey, null);
        if (!string.IsNullOrEmpty(saved))
        {
            if (File.Exists(TableManager.Instance.FileOf("Table/" + saved)))
            {
                return saved;
            }

            // A save naming a language this build lacks must not stop the game from starting.
            Log.Error($"The saved language \"{saved}\" has no table; the system language is used.");
        }

        var row = (int)SystemLanguageSource() + 1;
        if (!LanguageTable.TryGetValue(row, out var info) || string.IsNullOrEmpty(info.jsonName))
        {
            throw new TableLoadException(TableManager.Instance.FileOf("Table/default_language"), 0, $"there is no row {row} for the system language {SystemLanguageSource()}.");
        }

        return info.jsonName;
    }
}
