namespace Quenbry.Frame;

/// <summary>
/// The framework's own managers, panels and start-up steps: the managers from storage up to the screen
/// tools; on <see cref="StartupPhase.Init"/> the tables, the panel layers and the click effect, in that order;
/// on <see cref="StartupPhase.Launch"/> the grey materials, after the data of the game's parts. Before them,
/// the picture decoder and the preferences' JSON writer are warmed up and the home music is read on
/// workers, so the first screen's pictures, its music and the first preference written do not wait for
/// their code or their file.
/// </summary>
public sealed class FrameSubsystem : IGameSubsystem
{
    public void Register(GameSession session)
    {
        // Storage, tables and language, game state, configuration, loading, panels, toolkit. None reads the
        // data folder, the settings or the tables when made: the host sets those up after the session, and
        // the managers read them in their Init steps (the preferences and save files on first use).
        session.Managers.Add<PrefsData>();
        session.Managers.Add<LocalDataManager>();
        session.Managers.Add<TableManager>();
        session.Managers.Add<TableTools>();
        session.Managers.Add<CommonData>();
        session.Managers.Add<GameData>();
        session.Managers.Add<NetworkManager>();
        session.Managers.Add<LoaderManager>();
        session.Managers.Add<PanelController>();
        session.Managers.Add(s => new GardenTools(s.Get<LoaderManager>(), s.Get<PanelController>()));
        session.Managers.AddLocked<MaterialManager>();

        session.Panels.Register<LoadingPanel>();
        session.Panels.Register<RedRootTestPanel>();

        session.Startup.Add(StartupPhase.Init, StartupSteps.Tables, () => CommonData.Instance.Init());
        session.Startup.Add(StartupPhase.Init, StartupSteps.PanelLayers, () => PanelController.Instance.Init(), after: StartupSteps.Tables);
        session.Startup.Add(StartupPhase.Init, StartupSteps.ClickEffects, ClickEffect.Init, after: StartupSteps.PanelLayers);
        session.Startup.AddWarmUp("picture decoder", static () => Task.Run(Engine.Render.Texture.WarmUpDecoder));
        session.Startup.AddWarmUp("preferences writer", static () => Task.Run(Platform.PrefsStore.WarmUpWriter));
        session.Startup.AddWarmUp("home music", static () => _ = SoundManager.instance?.homeBgmAudioSource.ReadAhead());
        session.Startup.Add(StartupPhase.Launch, StartupSteps.Materials, () => MaterialManager.GetInstance().InitMaterials(), after: StartupSteps.Works);
    }
}
