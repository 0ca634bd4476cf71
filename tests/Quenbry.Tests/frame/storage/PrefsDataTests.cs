/*
 * Tests the preferences, which reach their file on each change unless a batch holds the write back
 * until the outermost batch ends. The file groups values by kind under names such as "int" and
 * "string", and a bool is kept as an int. Tests plant or inspect that file directly and call
 * `NewProcess` so that the next use of `PrefsData.Instance` reads it from the disk. A file that
 * can't be parsed is moved aside, while a single bad value costs only its own key.
 */
using System.Text.Json;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Frame.Storage;

public sealed class PrefsDataTests
{
    /// <summary>
    /// A missing file reads as empty text, so a test can state that nothing was written without
    /// caring whether the file exists.
    /// </summary>
    private static string PrefsText(FrameSandbox box) =>
        File.Exists(box.PathOf(PrefsStore.FileName)) ? File.ReadAllText(box.PathOf(PrefsStore.FileName)) : "";

    [Fact]
    public void AbsentKeysGiveTheirDefaultsAndOnlyGetStringAndGetBoolStoreThem()
    {
        using var box = new FrameSandbox();
        var prefs = PrefsData.Instance;

        // `GetInt` leaves no trace of its default, but `GetBool` and `GetString` write theirs.
        // Reading through those two therefore changes the file: `IsMusic` appears as 1 in the
        // "int" group.
        Assert.Equal(5, prefs.GetInt("Rank", 5));
        Assert.True(prefs.GetBool("IsMusic", true));
        Assert.Equal("x", prefs.GetString("AIGCTaskId", "x"));

        Assert.False(prefs.HasKey("Rank"));
        var stored = JsonDocument.Parse(PrefsText(box)).RootElement;
        Assert.Equal(1, stored.GetProperty("int").GetProperty("IsMusic").GetInt32());
        Assert.Equal("x", stored.GetProperty("string").GetProperty("AIGCTaskId").GetString());
    }

    [Fact]
    public void OnAFreshInstallTheFirstLaunchCountersReadTheirDefaultsWithoutStoringThem()
    {
        using var box = new FrameSandbox();

        Assert.True(SDKLocalData.IsNewUser);
        Assert.Equal(1, SDKLocalData.CurrentVersionLaunchCount);
        Assert.Equal("", SDKLocalData.FirstInstallVersion);
        Assert.Equal(0, ZRGameData.StimulateAdsNum);
        // All the reads above must leave the file untouched. A getter that went through
        // `GetString` or `GetBool` would store its default and fail here.
        Assert.Equal("", PrefsText(box));
    }

    [Fact]
    public void PreferencesSurviveANewProcessWithoutAnyFlush()
    {
        using var box = new FrameSandbox();
        PrefsData.Instance.SetBool("IsMusic", false);
        PrefsData.Instance.SetString("registerDate", "5/1/2024 10:00 AM");
        // Reads the absent counter as 0 and stores 2, which is the number expected after the
        // restart.
        ZRGameData.StimulateAdsNum += 2;

        box.NewProcess();

        Assert.False(PrefsData.Instance.GetBool("IsMusic", true));
        Assert.Equal("5/1/2024 10:00 AM", PrefsData.Instance.GetString("registerDate", ""));
        Assert.Equal(2, ZRGameData.StimulateAdsNum);
    }

    [Fact]
    public void ABatchWritesItsChangesOnceWhenItEndsAndReadsSeeThemBefore()
    {
        using var box = new FrameSandbox();
        var prefs = PrefsData.Instance;
        prefs.SetInt("Rank", 9);
        // Taken after `Rank` 9 was set outside a batch, this text is what the file must still hold
        // while the batches are open.
        var before = PrefsText(box);

        using (prefs.Batch())
        {
            using (prefs.Batch())
            {
                prefs.SetInt("Rank", 40);
                prefs.SetBool("Rank10Reward", true);
            }

            // The inner batch ending writes nothing: the outer one holds the file back.
            prefs.SetString("BeforeDateTime", "2026-12-25");
            // Reads come from memory and already see 40, while the file still has the text from
            // before the batch.
            Assert.Equal(40, prefs.GetInt("Rank", 0));
            Assert.Equal(before, PrefsText(box));
        }

        Assert.NotEqual(before, PrefsText(box));
        box.NewProcess();
        Assert.Equal((40, true, "2026-12-25"), (PrefsData.Instance.GetInt("Rank", 0), PrefsData.Instance.GetBool("Rank10Reward", false), PrefsData.Instance.GetString("BeforeDateTime", "")));
    }

    [Fact]
    public void ABatchThatEndsThroughAFaultStillWritesWhatWasSet()
    {
        using var box = new FrameSandbox();
        static void FailingStep()
        {
            // The `using` disposes the batch while the exception unwinds, so `Rank` 12 is written
            // before `Assert.Throws` catches it. A batch groups writes; it does not roll them
            // back.
            using var batch = PrefsData.Instance.Batch();
            PrefsData.Instance.SetInt("Rank", 12);
            throw new InvalidOperationException("a step failed");
        }

        Assert.Throws<InvalidOperationException>(FailingStep);

        box.NewProcess();
        Assert.Equal(12, PrefsData.Instance.GetInt("Rank", 0));
    }

    [Theory]
    [InlineData("{\"int\":{\"IsMusic\":")]
    [InlineData("rubbish")]
    [InlineData("[1, 2]")]
    public void AnUnreadablePrefsFileIsMovedAsideAndDefaultsApply(string content)
    {
        using var box = new FrameSandbox();
        File.WriteAllText(box.PathOf(PrefsStore.FileName), content);
        // Makes the next access load the planted file instead of going on with state already in
        // memory.
        box.NewProcess();

        Assert.True(PrefsData.Instance.GetBool("IsMusic", true));
        Assert.Single(box.Logs.Errors);
        Assert.Single(Directory.GetFiles(box.DataDir, PrefsStore.FileName + ".corrupt-*"));
        // `GetBool` stored its default, so a new, readable file now stands where the bad one was.
        Assert.Equal(1, JsonDocument.Parse(PrefsText(box)).RootElement.GetProperty("int").GetProperty("IsMusic").GetInt32());
    }

    /// <summary>
    /// The wrong kinds are a text, a fraction, a number above the int maximum of 2147483647, an
    /// array in place of a text, and an array in place of a whole group. In the last two `IsMusic`
    /// is simply absent, so its default applies as well.
    /// </summary>
    [Theory]
    [InlineData("{\"int\":{\"IsMusic\":\"yes\",\"saveTimes\":4},\"string\":{\"registerDate\":\"d\"}}", "IsMusic")]
    [InlineData("{\"int\":{\"IsMusic\":1.5,\"saveTimes\":4},\"string\":{\"registerDate\":\"d\"}}", "IsMusic")]
    [InlineData("{\"int\":{\"IsMusic\":99999999999,\"saveTimes\":4},\"string\":{\"registerDate\":\"d\"}}", "IsMusic")]
    [InlineData("{\"int\":{\"saveTimes\":4},\"string\":{\"registerDate\":\"d\",\"lastOpenDate\":[1]}}", "lastOpenDate")]
    [InlineData("{\"int\":{\"saveTimes\":4},\"float\":[1],\"string\":{\"registerDate\":\"d\"}}", "float")]
    public void AValueOfTheWrongKindCostsThatKeyOnly(string content, string badKey)
    {
        using var box = new FrameSandbox();
        File.WriteAllText(box.PathOf(PrefsStore.FileName), content);
        box.NewProcess();

        Assert.True(PrefsData.Instance.GetBool("IsMusic", true));
        Assert.Equal(4, PrefsData.Instance.GetInt("saveTimes", 0));
        Assert.Equal("d", PrefsData.Instance.GetString("registerDate", ""));
        Assert.Single(box.Logs.Errors, e => e.Contains(badKey, StringComparison.Ordinal));
        // The file as a whole was readable, so it must stay in place; moving it aside would cost
        // the good keys `saveTimes` and `registerDate`.
        Assert.Empty(Directory.GetFiles(box.DataDir, PrefsStore.FileName + ".corrupt-*"));
    }

    [Fact]
    public void APrefsFileWithAByteOrderMarkIsRead()
    {
        using var box = new FrameSandbox();
        // `System.Text.Json` rejects a byte order mark when it parses raw bytes, so the mark must
        // be dropped before parsing or the whole file would count as unreadable.
        File.WriteAllBytes(box.PathOf(PrefsStore.FileName), [0xEF, 0xBB, 0xBF, .. "{\"int\":{\"saveTimes\":9}}"u8]);
        box.NewProcess();

        Assert.Equal(9, PrefsData.Instance.GetInt("saveTimes", 0));
        Assert.Empty(box.Logs.Errors);
    }
}
