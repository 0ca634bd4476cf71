/*
 * Checks WorkNames.Clean: blanks and invisible characters go from the ends, and null means that
 * nothing visible is left.
 */
using Quenbry.Works;

namespace Quenbry.Tests.Works.Screens;

public class WorkNamesTests
{
    /// <summary>
    /// The family emoji is held together by U+200D, so inner joiners must stay.
    /// </summary>
    [Theory]
    [InlineData("Sunny", "Sunny")]
    [InlineData("  Sunny day  ", "Sunny day")]
    [InlineData("\u200BSunny\u200D", "Sunny")]
    [InlineData("👩‍👩‍👧", "👩‍👩‍👧")]
    [InlineData("", null)]
    [InlineData("     ", null)]
    [InlineData("\u200B\u200C\u200D\u2060", null)]
    [InlineData("\u3164\u3164", null)]
    [InlineData(" \u00A0\u2003\t", null)]
    [InlineData("\u202E", null)]
    public void A_name_is_trimmed_and_one_that_shows_nothing_is_refused(string typed, string? kept) =>
        Assert.Equal(kept, WorkNames.Clean(typed));
}
