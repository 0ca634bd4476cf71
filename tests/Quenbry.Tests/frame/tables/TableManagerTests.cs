/*
 * Checks how TableManager.LoadTable turns a text file with one JSON record per line into
 * dictionary entries, and which fault it raises when a line is wrong. The tests write small tables
 * under a temporary root, load them through TableManager.Instance and inspect the filled map or
 * the TableLoadException. The constructor installs a manager pointed at that root and Dispose
 * takes it away again. The read-ahead tests run Prefetch first and then go through the same
 * LoadTable call, so both routes can be compared. The last theory puts in a manager with its
 * default root to load the shipped tables.
 */
using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Frame.Tables;

public sealed class TableManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the session has begun before
    /// TableManager.Instance is assigned; Dispose ends it only after that assignment is undone.
    /// </summary>
    private readonly GameSession _session = GameSession.Begin();
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives every case a folder of its
    /// own and parallel runs do not meet.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quenbry-tables-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Covers the JSON shapes a record may hold: text, number, flag, array and enum. ID and
    /// stringID are inherited from JsonBase.
    /// </summary>
    public sealed class Row : JsonBase
    {
        public string name = "";
        public float scale;
        public bool locked;
        public int[] parts = [];
        /// <summary>
        /// Written in the JSON as a number: 2 is read as BodyModel.Body2.
        /// </summary>
        public BodyModel bodyId;
    }

    public TableManagerTests()
    {
        // File.WriteAllText does not create folders, so "Table" must exist before Write is called.
        Directory.CreateDirectory(Path.Combine(_root, "Table"));
        TableManager.Instance = new TableManager { ResourceRoot = _root };
    }

    public void Dispose()
    {
        TableManager.Instance = null!;
        Directory.Delete(_root, recursive: true);
        _session.Dispose();
    }

    /// <summary>
    /// Takes the bare name, while LoadTable takes the path below the root without its extension:
    /// Write("t", ...) is read back as "Table/t".
    /// </summary>
    private void Write(string name, string text) => File.WriteAllText(Path.Combine(_root, "Table", name + ".json"), text);

    /// <summary>
    /// One line holds one record, and the comma after it may have blanks around it. Carriage
    /// returns are tolerated, and "[]" on a single line is an empty table, not a fault.
    /// </summary>
    [Theory]
    [InlineData("[\n]", 0)]
    [InlineData("[]", 0)]
    [InlineData("[\n{\"ID\":1}\n]", 1)]
    [InlineData("[\n{\"ID\":1},\n{\"ID\":2}\n]", 2)]
    [InlineData("[\r\n{\"ID\":1},\r\n{\"ID\":2}\r\n]", 2)]
    [InlineData("[\n{\"ID\":1} ,  \n{\"ID\":2}\n]", 2)]
    public void RecordsAreTheLinesBetweenTheBrackets(string text, int count)
    {
        Write("t", text);
        var map = new Dictionary<int, Row>();

        TableManager.Instance.LoadTable("Table/t", map);

        Assert.Equal(count, map.Count);
    }

    [Fact]
    public void MembersFillTheFieldsOfTheSameNameAndUnknownMembersAreSkipped()
    {
        // The last record also ends in a comma, which strict JSON would refuse in an array; it is
        // accepted because each line is read by itself.
        Write("t", "[\n{\"ID\":7,\"stringID\":\"s\",\"name\":\"Hat\",\"scale\":1.5,\"locked\":true,\"parts\":[3,4],\"bodyId\":2,\"notInTheRecord\":{\"a\":1}},\n]");
        // The map starts with an entry under another ID to show that a load adds to the map and
        // does not clear it.
        var map = new Dictionary<int, Row> { [1] = new Row { name = "kept" } };

        TableManager.Instance.LoadTable("Table/t", map);

        var r = map[7];
        Assert.Equal(("s", "Hat", 1.5f, true, BodyModel.Body2), (r.stringID, r.name, r.scale, r.locked, r.bodyId));
        Assert.Equal([3, 4], r.parts);
        Assert.Equal("kept", map[1].name);
    }

    [Theory]
    [InlineData("[\n{\"ID\":1},\n{\"ID\":2,\n{\"ID\":3}\n]", 3, "not a valid record")]
    [InlineData("[\n{\"ID\":1},\n\n{\"ID\":3}\n]", 3, "not a valid record")]
    [InlineData("[\n{\"ID\":1},\nnull,\n]", 3, "expected one record")]
    [InlineData("[\n{\"ID\":1},\n{\"ID\":\"two\"}\n]", 3, "not a valid record")]
    [InlineData("[\n{\"ID\":1},\n{\"ID\":1}\n]", 3, "ID 1 is given twice")]
    public void AFaultStopsTheLoadNamingFileAndLineAndKeepsTheRecordsBeforeIt(string text, int line, string why)
    {
        Write("bad", text);
        var map = new Dictionary<int, Row>();

        var e = Assert.Throws<TableLoadException>(() => TableManager.Instance.LoadTable("Table/bad", map));

        Assert.Equal(line, e.Line);
        Assert.Contains(Path.Combine(_root, "Table", "bad.json"), e.Message);
        Assert.Contains($"line {line}", e.Message);
        Assert.Contains(why, e.Message);
        Assert.Equal([1], map.Keys);
    }

    [Theory]
    [InlineData("[\n{\"ID\":1},\n{\"ID\":2},\n{\"ID\":3,\"na", 4, "last line")]    // cut short inside a record
    [InlineData("[\n{\"ID\":1},\n{\"ID\":2},\n", 4, "last line")]                 // cut short after a line feed
    [InlineData("[\n{\"ID\":1},\n{\"ID\":2}\n]\n", 5, "last line")]               // a line feed after the "]"
    [InlineData("{\"ID\":1},\n{\"ID\":2}\n]", 1, "first line")]                    // the "[" is missing
    [InlineData("\u0001\u0002 not a table", 1, "first line")]                       // garbage on one line
    [InlineData("", 1, "first line")]                                               // an empty file
    public void AFileWithoutItsBracketLinesIsAFaultAndAddsNothing(string text, int line, string where)
    {
        Write("bad", text);
        var map = new Dictionary<int, Row>();

        var e = Assert.Throws<TableLoadException>(() => TableManager.Instance.LoadTable("Table/bad", map));

        Assert.Equal(line, e.Line);
        Assert.Contains($"line {line}", e.Message);
        Assert.Contains(where, e.Message);
        Assert.Empty(map);
    }

    [Fact]
    public void AMissingTableIsAFaultNamingTheFile()
    {
        // Assert.Throws wants the exact type, so an absent file must arrive as a
        // TableLoadException and not as a FileNotFoundException.
        var e = Assert.Throws<TableLoadException>(() => TableManager.Instance.LoadTable("Table/absent", new Dictionary<int, Row>()));

        Assert.Contains("absent.json", e.Message);
        Assert.Contains("missing", e.Message);
    }

    [Theory]
    [InlineData("[\n{\"ID\":1,\"name\":\"a\"},\n{\"ID\":2,\"name\":\"b\"}\n]")]
    [InlineData("[\n{\"ID\":1},\n{\"ID\":2,\n{\"ID\":3}\n]")]     // a broken line
    [InlineData("[\n{\"ID\":1},\n{\"ID\":1}\n]")]                // an id given twice
    [InlineData("[\n{\"ID\":1},\n{\"ID\":2},\n")]                 // cut short
    [InlineData(null)]                                          // no file
    public async Task ATableReadAheadLoadsAsReadingItInlineDoes(string? text)
    {
        // The awaits may go on on another thread: the manager of this test is held on to.
        var tm = TableManager.Instance;
        if (text != null)
        {
            Write("t", text);
        }

        // The plain load runs before Prefetch, so its result cannot come from records read ahead.
        var inline = LoadOrFault(tm);
        // A broken or absent table must not make this await throw; the fault is kept back until
        // LoadTable asks for the table. The time limit turns a hang into a failure.
        await tm.Prefetch("Table/t", typeof(Row)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(tm.IsPrefetched("Table/t", typeof(Row)));

        var ahead = LoadOrFault(tm);

        // Loading uses up what was read ahead, so a later load would read the file again.
        Assert.False(tm.IsPrefetched("Table/t", typeof(Row)));
        Assert.Equal(inline, ahead);

        // Folds a load into one comparable value. Two good records give ("1:a,2:b", null); an ID
        // given twice gives "1:" with the fault's message.
        static (string Records, string? Fault) LoadOrFault(TableManager tm)
        {
            var map = new Dictionary<int, Row>();
            string? fault = null;
            try
            {
                tm.LoadTable("Table/t", map);
            }
            catch (TableLoadException e)
            {
                fault = e.Message;
            }

            return (string.Join(",", map.Select(p => $"{p.Key}:{p.Value.name}")), fault);
        }
    }

    [Fact]
    public async Task ATableChangedAfterItWasReadAheadIsReadAgain()
    {
        var tm = TableManager.Instance;
        Write("t", "[\n{\"ID\":1,\"name\":\"old\"}\n]");
        await tm.Prefetch("Table/t", typeof(Row)).WaitAsync(TimeSpan.FromSeconds(10));
        Write("t", "[\n{\"ID\":1,\"name\":\"new\"},\n{\"ID\":2,\"name\":\"added\"}\n]");
        // Moves the write time well ahead, so the change shows even if both writes fall within one
        // step of the file system's clock.
        File.SetLastWriteTimeUtc(Path.Combine(_root, "Table", "t.json"), DateTime.UtcNow.AddMinutes(1));
        var map = new Dictionary<int, Row>();

        tm.LoadTable("Table/t", map);

        Assert.Equal(["new", "added"], map.Values.Select(r => r.name));
    }

    [Fact]
    public async Task ATableIsReadAheadOnlyForTheRecordTypeItWasAskedFor()
    {
        var tm = TableManager.Instance;
        Write("g", "[\n{\"ID\":1,\"stringID\":\"A\",\"param1\":\"x\"}\n]");
        await tm.Prefetch("Table/g", typeof(GlobalJsonObject)).WaitAsync(TimeSpan.FromSeconds(10));
        var rows = new Dictionary<int, Row>();

        // Records read ahead as GlobalJsonObject do not fit a map of Row, so this load must still
        // produce its own rows from the same file.
        tm.LoadTable("Table/g", rows);
        var globals = new Dictionary<string, GlobalJsonObject>();
        tm.LoadTable("Table/g", globals);

        Assert.Equal([1], rows.Keys);
        Assert.Equal("x", globals["A"].param1);
        Assert.False(tm.IsPrefetched("Table/g", typeof(GlobalJsonObject)));
        // The returned task is discarded, so the ArgumentException has to come from the call
        // itself and not from the task.
        Assert.Throws<ArgumentException>(() => { _ = tm.Prefetch("Table/g", typeof(string)); });
    }

    [Fact]
    public void TablesKeyedByTextUseStringID()
    {
        Write("g", "[\n{\"ID\":1,\"stringID\":\"SignNormal\",\"param1\":\"1#2\"},\n{\"ID\":2,\"stringID\":\"AreaScale\",\"param1\":\"0.5\"}\n]");
        var map = new Dictionary<string, GlobalJsonObject>();

        // The key type of the map chooses the key: text takes stringID, int takes ID.
        TableManager.Instance.LoadTable("Table/g", map);

        Assert.Equal("1#2", map["SignNormal"].param1);
        // "A" is new to the map, so the clash is between the two lines of this file and not with
        // the records loaded above.
        Write("g2", "[\n{\"stringID\":\"A\"},\n{\"stringID\":\"A\"}\n]");
        Assert.Contains("given twice", Assert.Throws<TableLoadException>(() => TableManager.Instance.LoadTable("Table/g2", map)).Message);
    }

    [Fact]
    public void GetDataByIDFallsBackToTheFirstRecordInLoadOrder()
    {
        // The higher ID comes first, so falling back to the first record can be told from falling
        // back to the lowest ID.
        Write("t", "[\n{\"ID\":30,\"name\":\"first\"},\n{\"ID\":10,\"name\":\"second\"}\n]");
        var map = new Dictionary<int, Row>();
        TableManager.Instance.LoadTable("Table/t", map);
        var byText = new Dictionary<string, Row> { ["b"] = new() { name = "b" }, ["a"] = new() { name = "a" } };
        var tools = TableTools.Instance;

        Assert.Equal("second", tools.getDataByID(10, map)!.name);
        Assert.Equal("first", tools.getDataByID(99, map)!.name);
        Assert.Null(tools.getDataByID(1, new Dictionary<int, Row>()));
        Assert.Equal("a", tools.getDataByID("a", byText)!.name);
        Assert.Equal("b", tools.getDataByID("zz", byText)!.name);
        Assert.Null(tools.getDataByID("a", new Dictionary<string, Row>()));
    }

    [Theory]
    [InlineData("default_language")]
    [InlineData("language_English")]
    [InlineData("language_Chinese")]
    [InlineData("language_ChineseTraditional")]
    [InlineData("deploy_dressup")]
    [InlineData("deploy_model")]
    [InlineData("filepath")]
    [InlineData("total_color")]
    [InlineData("total_hue")]
    [InlineData("comment")]
    [InlineData("random_character")]
    [InlineData("random_name")]
    [InlineData("score")]
    [InlineData("rank")]
    [InlineData("deploy_shop")]
    [InlineData("AIGC")]
    [InlineData("global")]
    public void EveryShippedTableLoads(string name)
    {
        // Drops the temporary root in favour of the manager's default one, where the shipped
        // tables are found.
        TableManager.Instance = new TableManager();
        if (name == "global")
        {
            var global = new Dictionary<string, GlobalJsonObject>();
            TableManager.Instance.LoadTable("Table/global", global);
            Assert.Contains("AvatarOrder", global.Keys);
            return;
        }

        // With JsonBase as the record type, members it does not declare are skipped. This checks
        // the line format and that no ID repeats, not the fields of each table's own record type.
        var map = new Dictionary<int, JsonBase>();
        TableManager.Instance.LoadTable("Table/" + name, map);
        Assert.NotEmpty(map);
    }
}
