using Quenbry.App;
using Quenbry.Battle;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Scene;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Rewards;

namespace Quenbry.SaveKillChild;

/// <summary>
/// <c>Quenbry.SaveKillChild DATA_DIR --claims</c>: starts the game headless on DATA_DIR and claims, through
/// the game's own claim paths, today's sign-in gift, every ladder gift and every shop bundle, interleaved,
/// until killed or done. Before each claim it prints "claim KIND ID NEW..." with the prize items that are not
/// unlocked yet, after it "claimed KIND ID"; first "ready 0" and "claims N" (how many follow), at the end
/// "done". Each claim waits for a line on standard input.
/// </summary>
public static class Claims
{
    public static int Run(string dataDir)
    {
        Log.ToConsole = false;
        using var session = QuenbryApp.NewSession();
        DataPaths.Init(dataDir);
        var stage = new Stage(540, 960) { Host = new MemoryHostServices() };
        var driver = new HeadlessDriver(stage);
        QuenbryApp.Boot(stage, new Frame.GameSceneOptions { Audio = new SilentAudioDevice() });
        driver.Frames(2);
        Console.WriteLine("ready 0");
        Console.Out.Flush();

        var dress = DressData.Instance;
        var ladder = RankManager.Instance;
        var shop = ShopData.Instance;
        var claims = new List<(string Kind, int Id, Func<List<int>> Prize, Action Claim)>();
        var sign = SignInData.Instance;
        if (sign.CanSignToday)
        {
            var day = sign.loginCount;
            claims.Add(("sign", day, () => SignInData.GetSignRewardIds(day), () => sign.Sign()));
        }

        var ranks = ladder.rewardDatas.Keys.Where(r => !RankManager.GetRewardReceivedData(r)).ToList();
        var bundles = shop.ShopTableDic.Keys.Where(id => !shop.AllUnlockItem.Contains(id)).ToList();
        for (var i = 0; i < Math.Max(ranks.Count, bundles.Count); i++)
        {
            if (i < ranks.Count)
            {
                var rank = ranks[i];
                List<int>? drawn = null;

                // The ladder draws its prize as it claims: the items are drawn first with the same random
                // source reset to the same seed, so that what is printed is what the claim grants.
                claims.Add(("rank", rank, () =>
                {
                    ladder.Random = new Random(rank);
                    drawn = ladder.GetRewardListByRewardCount(ladder.GetRewardByRank(rank));
                    ladder.Random = new Random(rank);
                    return drawn;
                }, () => ladder.ClaimReward(rank)));
            }

            if (i < bundles.Count)
            {
                var id = bundles[i];
                claims.Add(("shop", id, () => shop.GetShopData(id)!.suitGroup.ToList(), () => shop.UnlockShopItem(id)));
            }
        }

        Console.WriteLine($"claims {claims.Count}");
        foreach (var (kind, id, prize, claim) in claims)
        {
            // One claim per "next" line, so that the killer, not the machine's speed, picks the claim a kill lands in.
            if (Console.ReadLine() == null)
            {
                return 0;
            }

            var fresh = prize().Where(x => dress.DressUpTableDic.ContainsKey(x) && !dress.IsDressUnlocked(x)).Distinct();
            Console.WriteLine($"claim {kind} {id} {string.Join(' ', fresh)}".TrimEnd());
            Console.Out.Flush();
            claim();
            Console.WriteLine($"claimed {kind} {id}");
            Console.Out.Flush();
        }

        Console.WriteLine("done");
        Console.Out.Flush();
        return 0;
    }
}
