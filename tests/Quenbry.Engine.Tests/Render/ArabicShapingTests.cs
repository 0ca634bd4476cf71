using Quenbry.Engine.Render;

namespace Quenbry.Engine.Tests.Render;

public class ArabicShapingTests
{
    [Theory]
    [InlineData("مرحبا", "\uFEE3\uFEAE\uFEA3\uFE92\uFE8E")] // meem, reh, hah, beh, alef: reh and alef join on their right only
    [InlineData("بيت", "\uFE91\uFEF4\uFE96")] // initial, medial, final
    [InlineData("دار", "\uFEA9\uFE8D\uFEAD")] // three letters that never join forward: all isolated
    [InlineData("سلام", "\uFEB3\uFEFC\uFEE1")] // lam-alef ligature in its final form
    [InlineData("لا", "\uFEFB")] // lam-alef alone
    [InlineData("لأن", "\uFEF7\uFEE5")] // lam-alef with hamza above
    [InlineData("الله", "\uFE8D\uFEDF\uFEE0\uFEEA")]
    [InlineData("ماء", "\uFEE3\uFE8E\uFE80")] // hamza stands alone
    [InlineData("شيء", "\uFEB7\uFEF2\uFE80")] // and the letter before it ends
    [InlineData("بَب", "\uFE91\u064E\uFE90")] // a letter joins across a vowel mark
    [InlineData("لَا", "\uFEFB\u064E")] // the ligature keeps the lam's mark after it
    [InlineData("ب\u200Cب", "\uFE8F\u200C\uFE8F")] // zero-width non-joiner
    [InlineData("بـ", "\uFE91\u0640")] // tatweel draws the letter joined
    [InlineData("پیک", "\uFB58\uFBFF\uFB8F")] // Persian letters
    [InlineData("Ali علي 7", "Ali \uFECB\uFEE0\uFEF2 7")] // other text is kept
    [InlineData("ب", "\uFE8F")]
    public void LettersTakeTheirJoinedShapesInTypingOrder(string typed, string shaped) => Assert.Equal(shaped, ArabicShaping.Shape(typed));

    [Fact]
    public void TextWithoutArabicIsTheSameString()
    {
        var s = "שלום and 中文";
        Assert.Same(s, ArabicShaping.Shape(s));
    }
}
