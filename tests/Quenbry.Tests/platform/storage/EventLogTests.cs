/*
 * Checks that EventLog.Append moves a log already at Log.MaxFileBytes to the ".1" name before
 * writing, and that the next append continues in the new file.
 */
using Quenbry.Engine;
using Quenbry.Platform;

namespace Quenbry.Tests.Platform.Storage;

public sealed class EventLogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quenbry-events-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_full_events_log_is_set_aside_and_a_new_one_begun_so_the_events_never_grow_past_two_files()
    {
        var file = Path.Combine(_dir, "events.jsonl");
        File.WriteAllText(file + ".1", "older\n");
        using (var fs = File.Create(file))
        {
            // Setting the length makes a full log without writing its content.
            fs.SetLength(Log.MaxFileBytes);
        }

        EventLog.Append(file, "{\"e\":1}");
        EventLog.Append(file, "{\"e\":2}");

        Assert.Equal(["{\"e\":1}", "{\"e\":2}"], File.ReadAllLines(file));
        // The full size shows that the old log replaced the short "older" file.
        Assert.Equal(Log.MaxFileBytes, new FileInfo(file + ".1").Length);
    }
}
