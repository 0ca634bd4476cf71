using Quenbry.App;
using Quenbry.Engine;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Scene;
using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.FrameBench;

/// <summary>
/// The game built headless the way a fresh process builds it: fresh managers and event table, a data
/// folder of its own, the real scene.
/// </summary>
internal sealed class HeadlessGame
{
    private static GameSession? _session;

    public HeadlessGame(string dataDir, bool returning)
    {
        Reset();
        _session = QuenbryApp.NewSession(process: true); // one game per benchmark process
        DataPaths.Init(dataDir);
        if (returning)
        {
            // The file a former launch left, written as text: setting the preference here would prepare
            // the JSON writer before the measured start-up, which a player's launch pays within it.
            Directory.CreateDirectory(dataDir);
            File.WriteAllText(DataPaths.InData(PrefsStore.FileName), "{\"int\":{\"IsNewUser\":0},\"float\":{},\"string\":{}}");
            PrefsStore.Reset();
        }

        Stage = new Stage(1080, 1920);
        Driver = new HeadlessDriver(Stage);
        Launch = QuenbryApp.Boot(Stage, new GameSceneOptions());
    }

    public Stage Stage { get; }

    public HeadlessDriver Driver { get; }

    public GameLanuch Launch { get; }

    /// <summary>Drops the game's session (and its scene); the next game starts in a new one.</summary>
    public static void Reset()
    {
        Stage.Current?.Root.DestroyChildren();
        _session?.Dispose();
        _session = null;
        Stage.Current = null;
    }
}
