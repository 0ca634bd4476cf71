/*
 * Checks how operating system locale names become SystemLanguage values, and pins the numbers
 * behind some of those values.
 */
using Quenbry.Platform;

namespace Quenbry.Tests.Platform.Device;

public sealed class SystemLanguagesTests
{
    /// <summary>
    /// Separators, encodings and modifiers do not matter: "en_US.UTF-8" and "en-GB" both give
    /// English. For Chinese the script or region decides, and a bare "zh" stays the general value.
    /// Names without a known language, the empty one included, give Unknown.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("nb_NO.UTF-8", SystemLanguage.Norwegian)]
    [InlineData("sr-Latn-RS", SystemLanguage.SerboCroatian)]
    [InlineData("he-IL", SystemLanguage.Hebrew)]
    [InlineData("C.UTF-8", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData("tlh", SystemLanguage.Unknown)]
    public void OsLocalesMapToTheEngineNumbering(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.FromLocaleName(locale));

    /// <summary>
    /// Pins the numbers themselves, so reordering the enum fails here even though the mapping by
    /// name would still pass.
    /// </summary>
    [Fact]
    public void TheNumberingPutsEnglishAtTenAndOtherLanguagesAtFortyTwo()
    {
        Assert.Equal(10, (int)SystemLanguage.English);
        Assert.Equal(40, (int)SystemLanguage.ChineseSimplified);
        Assert.Equal(41, (int)SystemLanguage.ChineseTraditional);
        Assert.Equal(42, (int)SystemLanguage.Unknown);
    }
}
