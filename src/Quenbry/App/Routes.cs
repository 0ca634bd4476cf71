/*
 * Binds intent types to handlers that open or close panels through the session's PanelController.
 * Register only stores the lambdas; each one runs when its intent is raised, so choices such as
 * AIGCNetwork's IsCreating reflect the state at that moment. Data an intent carries, such as a
 * reward's items, is passed on as the panel's opening argument.
 */
using Quenbry.AI;
using Quenbry.Battle;
using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Settings;
using Quenbry.Works;

namespace Quenbry.App;

/// <summary>
/// The game's one route table: the screen that serves each intent the folders raise. A lower folder never names
/// an upper folder's screen; it raises an intent (<see cref="Route.To"/>) and this table opens the screen.
/// </summary>
public static class Routes
{
    /// <summary>Fills <paramref name="session"/>'s route table.</summary>
    public static void Register(GameSession session)
    {
        // A local function rather than a variable, so the manager is looked up on each call and
        // Register itself needs no PanelController.
        PanelController Panels() => session.Manager<PanelController>();
        // A static hook: it is shared by the whole process, not held per session.
        Ads.HouseAdScreen.IsFeatureOnScreen = HouseAdRoutes.IsOnScreen;
        session.Routes
            .Map<AskHint>(i => Panels().Open(nameof(HintPanel), i.Function))
            .Map<LeaveEditor>(i =>
            {
                if (i.FromBattle)
                {
                    Panels().Open(nameof(StartPanel));
                }
                else
                {
                    Panels().Open(nameof(Main), OpenMainType.OpenTemplete);
                }
            })
            .Map<TakePicture>(i => Panels().Open<CutPanel>(i.From))
            .Map<StartBattle>(_ => Panels().Open(nameof(BattlePanel)))
            .Map<PickBattleWork>(_ => Panels().Open(nameof(BattleWorkPanel)))
            .Map<PlayWebGame>(i => Panels().Open<H5GamePanel>(i))
            .Map<ShowReward>(i => Panels().Open(nameof(RewardPanel), i.Items))
            .Map<OpenHome>(i =>
            {
                // The pattern matches only a non-null Section; with null, Main opens without an
                // argument instead of receiving a null one.
                if (i.Section is { } section)
                {
                    Panels().Open(nameof(Main), section);
                }
                else
                {
                    Panels().Open(nameof(Main));
                }
            })
            .Map<OpenEditor>(_ =>
            {
                if (Panels().IsOpen(nameof(DressPanel)))
                {
                    // An open DressPanel is left as it is and only the banner is requested.
                    // AdsInstance is null until AdsController.Init, and then nothing happens.
                    session.Manager<Ads.AdsController>().AdsInstance?.ShowBanner(1);
                }
                else
                {
                    // The editor opened without a source is the avatar edit (DressPanelSource.Avatar).
                    Panels().Open(nameof(DressPanel));
                }
            })
            .Map<TryOnInEditor>(i =>
            {
                // Set before the panel opens, so DressPanel already finds the new body ID if it
                // reads it while opening.
                session.Manager<DressData>().NowBodyID = i.Set;
                Panels().Close(nameof(Main));
                Panels().Open(nameof(DressPanel), DressPanelSource.Avatar, new TryOnBundle(i.Pieces));
            })
            .Map<OpenLadder>(_ => Panels().Open(nameof(RankPanel), RankPanelData.FromHome()))
            .Map<InviteToBattle>(i => Panels().Open(nameof(GuideBattlePanel), i.Work))
            .Map<WorkDeleted>(_ => Panels().Close(nameof(WorksShowWindows)))
            .Map<OpenAiPainting>(_ => Panels().Open(AIGCNetwork.Instance.IsCreating ? AIGCAssetPath.AIGCEndPanel : AIGCAssetPath.AIGCPanel));
    }
}
