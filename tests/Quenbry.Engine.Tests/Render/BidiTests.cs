/*
 * Checks that Bidi.Visual turns a line from typing order into drawing order, left to right. In
 * these cases the opening word settles the line's direction: "Hi" stays leftmost, while a line
 * opening in Hebrew ends up with "Anna" on the left.
 */
using Quenbry.Engine.Render;

namespace Quenbry.Engine.Tests.Render;

public class BidiTests
{
    [Theory]
    [InlineData("Hello", "Hello")]
    [InlineData("שלום", "םולש")]
    [InlineData("שלום עולם", "םלוע םולש")]
    [InlineData("Hi שלום", "Hi םולש")]
    [InlineData("שלום Anna", "Anna םולש")]
    [InlineData("מרחבא 123", "123 אבחרמ")]
    [InlineData("(שלום)", "(םולש)")]
    [InlineData("مرحبا", "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3")] // joined, then drawn from the right
    [InlineData("سلام Anna", "Anna \uFEE1\uFEFC\uFEB3")]
    [InlineData("中文 text", "中文 text")]
    public void RightToLeftRunsAreDrawnFromTheRight(string typed, string drawn) => Assert.Equal(drawn, Bidi.Visual(typed));

    [Fact]
    public void ALineWithoutRightToLeftLettersIsTheSameString()
    {
        var s = "plain text";
        Assert.Same(s, Bidi.Visual(s));
    }
}
