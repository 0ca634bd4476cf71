/*
 * Tests how the current language is chosen, switched and kept. `Init` takes a saved language first
 * and otherwise the one that the language table names for the device. Setting `LanguageName` loads
 * that language's texts and puts the choice into the global save data, which lasts beyond the
 * process only after `SyncGlobleData`. `GetLanguage` and the `LanguageText` component read from
 * the texts then loaded.
 */
using Quenbry.Engine.Layouts;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Frame.Tables;

public sealed class LanguageTests
{
    /// <summary>
    /// The source must be set before `Init`, which asks it for the device language. After
    /// `NewProcess` this has to be called again, as the language is chosen anew.
    /// </summary>
    private static CommonData Start(FrameSandbox box, SystemLanguage device)
    {
        var common = CommonData.Instance;
        common.SystemLanguageSource = () => device;
        common.Init();
        return common;
    }

    [Theory]
    [InlineData(SystemLanguage.English, "language_English")]
    [InlineData(SystemLanguage.ChineseSimplified, "language_Chinese")]
    [InlineData(SystemLanguage.ChineseTraditional, "language_ChineseTraditional")]
    [InlineData(SystemLanguage.Unknown, null)]
    [InlineData(SystemLanguage.Afrikaans, null)]
    public void WithoutASavedChoiceTheSystemLanguagesRowNamesTheTable(SystemLanguage device, string? expected)
    {
        using var box = new FrameSandbox();

        var common = Start(box, device);

        // Rows are keyed by the enum value plus one, so a language with value 0 is looked up under
        // ID 1.
        Assert.Equal(common.LanguageTable[(int)device + 1].jsonName, common.LanguageName);
        // Where no name is expected, the comparison with the row above is the whole check of the
        // chosen name.
        if (expected != null)
        {
            Assert.Equal(expected, common.LanguageName);
        }

        Assert.NotEmpty(common.LanguageData);
        Assert.Empty(box.Logs.Errors);
    }

    [Fact]
    public void TextsComeFromTheCurrentLanguageAndAMissingIdShowsNO___Id()
    {
        using var box = new FrameSandbox();
        Start(box, SystemLanguage.English);

        Assert.Equal("Templates", Quenbry.Frame.Tools.GetLanguage(10001));
        // An id that is not in the table gives this fixed text; the id itself is not part of it.
        Assert.Equal("NO___Id", Quenbry.Frame.Tools.GetLanguage(-42));
        Assert.True(CommonData.Instance.LangImageFlag);

        CommonData.Instance.LanguageName = "language_Chinese";
        Assert.NotEqual("Templates", Quenbry.Frame.Tools.GetLanguage(10001));
        Assert.False(CommonData.Instance.LangImageFlag);
        Assert.False(CommonData.Instance.langImageFlag);
    }

    [Fact]
    public void ASwitchedLanguageSurvivesARestartOnceTheGlobalFileIsFlushed()
    {
        using var box = new FrameSandbox();
        Start(box, SystemLanguage.English).LanguageName = "language_ChineseTraditional";
        LocalDataManager.Instance.SyncGlobleData();

        box.NewProcess();
        Assert.Equal("language_ChineseTraditional", Start(box, SystemLanguage.English).LanguageName);

        // This switch is not flushed and is lost with the process. The flushed choice returns
        // although the device now reports another language, so a saved choice outranks the device.
        CommonData.Instance.LanguageName = "language_English";
        box.NewProcess();
        Assert.Equal("language_ChineseTraditional", Start(box, SystemLanguage.ChineseSimplified).LanguageName);
    }

    [Fact]
    public void ASwitchToALanguageWithoutTableFailsAndKeepsTheCurrentOne()
    {
        using var box = new FrameSandbox();
        var common = Start(box, SystemLanguage.English);

        // The table has to load before anything is changed. Otherwise the failed switch would
        // leave a name without texts, or save a language that the next start can't load.
        Assert.Throws<TableLoadException>(() => common.LanguageName = "language_Klingon");

        Assert.Equal("language_English", common.LanguageName);
        Assert.Equal("Templates", Quenbry.Frame.Tools.GetLanguage(10001));
        // Null also shows that `Init` does not save a language it took from the device.
        Assert.Null(LocalDataManager.Instance.ReadGlobleData<string?>(CommonData.LanguageNameKey, null));
    }

    [Fact]
    public void ASavedLanguageThisBuildLacksFallsBackToTheSystemLanguage()
    {
        using var box = new FrameSandbox();
        // Goes straight to the storage because the `LanguageName` setter would throw for a
        // language without a table.
        box.OpenStorage().SaveGlobleData(CommonData.LanguageNameKey, "language_Klingon");
        LocalDataManager.Instance.SyncGlobleData();
        box.NewProcess();

        Assert.Equal("language_English", Start(box, SystemLanguage.English).LanguageName);
        Assert.Contains(box.Logs.Errors, e => e.Contains("language_Klingon", StringComparison.Ordinal));
    }

    [Fact]
    public void ALanguageTextFromALayoutShowsItsTextAndRefreshesWhenShownAgain()
    {
        using var box = new FrameSandbox();
        Start(box, SystemLanguage.English);
        var layout = LayoutLoader.Parse("Test/Lang", "Test/Lang.json", """
            { "name": "Panel", "children": [
              { "name": "title", "components": [ { "type": "LanguageText", "langId": 10001 } ] },
              { "name": "plain", "components": [ { "type": "LanguageText" } ] } ] }
            """);
        var panel = new LayoutLoader(box.DataDir).Instantiate(layout, box.Stage.Root);
        var title = panel.Find<LanguageText>("title");
        var plain = panel.Find<LanguageText>("plain");
        // Without a `langId` the component has no text of its own to fetch, so this content must
        // outlast the refresh below.
        plain.Content = "as set";
        Assert.Equal("Templates", title.Content);

        CommonData.Instance.LanguageName = "language_Chinese";
        // A switch does not reach components already on show. Hiding and showing the panel makes
        // them fetch their text again.
        Assert.Equal("Templates", title.Content);
        panel.SetActive(false);
        panel.SetActive(true);

        Assert.Equal(Quenbry.Frame.Tools.GetLanguage(10001), title.Content);
        Assert.NotEqual("Templates", title.Content);
        Assert.Equal("as set", plain.Content);
    }
}
