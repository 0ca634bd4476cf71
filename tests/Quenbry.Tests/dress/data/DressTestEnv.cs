using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.Tests.Dress.Data;

/// <summary>
/// A game session of its own for one test: its own data folder, the global save open, every singleton new,
/// and (unless asked otherwise) the shipped tables loaded into <see cref="DressData"/>.
/// </summary>
internal sealed class DressTestEnv : IDisposable
{
    private DressTestEnv(bool loadTables)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "quenbry-dress-" + Guid.NewGuid().ToString("N"));
        Open(loadTables);
    }

    public string DataDir { get; }

    public DressData Data => DressData.Instance;

    public GameSession Session { get; private set; } = null!;

    public static DressTestEnv Start(bool loadTables = true) => new(loadTables);

    /// <summary>Ends the "process" the way the game does (the global file is flushed on focus loss) and starts a new one on the same folder.</summary>
    public void Restart()
    {
        LocalDataManager.Instance.SyncGlobleData();
        Open(loadTables: true);
    }

    /// <summary>Writes a value straight into the global save, as an older or damaged save would hold it.</summary>
    public static void Store<T>(string key, T value) => LocalDataManager.Instance.SaveGlobleData(key, value);

    public void Dispose()
    {
        Session.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Open(bool loadTables)
    {
        Session?.Dispose();
        Session = GameSession.Begin();
        DataPaths.Init(DataDir);
        LocalDataManager.Instance.init();
        if (loadTables)
        {
            DressData.Instance.Init();
        }
    }
}
