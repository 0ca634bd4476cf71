/*
 * Checks that spectators' comments suit the look they are said of, and that their likes add up to
 * the look's score. Look dresses the shared DressData and saves it as the snapshot, and Wears
 * decides on its own, from slots, sets and colours, whether a tag applies. One theory samples the
 * rows of both sides during a running battle, the other draws a full round straight from a
 * CommentFeed, and both run over the outfits in Looks. The last test compares the tags in the
 * comment table with those LookTags knows.
 */
using Quenbry.Battle;
using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Tests.Support;
using static Quenbry.Tests.Battle.BattleSteps;

namespace Quenbry.Tests.Battle;

/// <summary>The spectators speak of what is worn: every comment shown names a worn piece or is a general one.</summary>
public class CommentFitTests
{
    /// <summary>What each comment tag needs the look to wear, written from the catalogue's slots and sets.</summary>
    private static bool Wears(AvatarDressData look, string tag)
    {
        // An empty slot is stored as -1, which has no catalogue record, so ids that are not
        // positive are dropped before the lookup.
        var items = look.BodyDataDic.Values.Where(id => id > 0).Select(id => DressData.Instance.DressUpTableDic[id]).ToList();
        bool Slot(params BigEquipType[] slots) => items.Any(i => slots.Contains(i.BigEquipTypeID));
        bool Set(BodyModel set) => items.Any(i => i.bodyId == set);
        // An unknown tag throws, so a new tag in the table fails the tests until a rule is written
        // for it here. The hair rules compare enum values and so depend on the hair slots lying
        // together from Bangs to Strayhair. Cat ears count as the bangs of Body3, and the two
        // colour tags read the look's colours, not its pieces.
        return tag switch
        {
            "wings" => Slot(BigEquipType.Wing),
            "glasses" => Slot(BigEquipType.Glasses),
            "eyes" => Slot(BigEquipType.Lefteye, BigEquipType.Righteye, BigEquipType.Leftpupil, BigEquipType.RightPupil),
            "smile" => Slot(BigEquipType.Mouth),
            "blush" => Slot(BigEquipType.Faceacc),
            "mask" => Slot(BigEquipType.Mask, BigEquipType.EyeMask),
            "outfit" => Slot(BigEquipType.Clothing),
            "hair" => items.Any(i => i.BigEquipTypeID is >= BigEquipType.Bangs and <= BigEquipType.Strayhair),
            "accessories" => Slot(BigEquipType.Tie, BigEquipType.Earring, BigEquipType.Neckacc, BigEquipType.Headacc),
            "catears" => items.Any(i => i.bodyId == BodyModel.Body3 && i.BigEquipTypeID == BigEquipType.Bangs),
            "sweet" => Set(BodyModel.Body1),
            "cool" => Set(BodyModel.Body2),
            "cat" => Set(BodyModel.Body3),
            "idol" => Set(BodyModel.Body4),
            "elf" => Set(BodyModel.Body5),
            "haircolour" => look.HairColorIDDic.Keys.Any(s => s is >= BigEquipType.Bangs and <= BigEquipType.Strayhair),
            "colour" => look.HairColorIDDic.Count > 0 || !string.IsNullOrEmpty(look.BodyColor),
            _ => throw new InvalidDataException($"the comment table names the tag \"{tag}\", which no look can wear"),
        };
    }

    /// <summary>A set's initial outfit with the given slots changed to the first other free piece, or emptied.</summary>
    private static AvatarDressData Look(BodyModel set, BigEquipType[] dressed, BigEquipType[] emptied, bool hairColour)
    {
        // The order matters: the body is set first, the old choices are cleared, the initial
        // outfit is filled in, and only then are slots changed. SaveDressData comes last, because
        // the returned NewAvatarDressData is what it saves. The game must already be running, as
        // the catalogue is read here.
        var d = DressData.Instance;
        d.NowBodyID = set;
        d.CleanDressData();
        d.SetInitialBodyData();
        var initial = d.GetInitialDressIds(set);
        foreach (var slot in dressed)
        {
            // Any piece of this set and slot outside the initial outfit will do, whatever its
            // unlock type. First throws if the set has no such piece, so a row in Looks must name
            // slots that have one.
            d.DressBodyDataDic[slot] = d.DressUpTableDic.Values.First(i => i.bodyId == set && i.BigEquipTypeID == slot && !initial.Contains(i.ID)).ID;
        }

        foreach (var slot in emptied)
        {
            d.DressBodyDataDic[slot] = -1;
        }

        if (hairColour)
        {
            // One coloured hair slot is enough for both "haircolour" and "colour" to apply.
            d.DressHairColorIDDic[BigEquipType.Bangs] = 3;
        }

        d.SaveDressData();
        return d.NewAvatarDressData;
    }

    /// <summary>
    /// The values are the set, the slots to change, the slots to empty and whether the bangs are
    /// coloured.
    /// </summary>
    public static TheoryData<BodyModel, BigEquipType[], BigEquipType[], bool> Looks => new()
    {
        // A boy without ears, wings or glasses: no cat ears, wings or glasses are spoken of.
        { BodyModel.Body2, [BigEquipType.Clothing], [BigEquipType.Wing, BigEquipType.Glasses, BigEquipType.Headacc], false },
        { BodyModel.Body3, [BigEquipType.Bangs, BigEquipType.Wing], [], true },
        { BodyModel.Body5, [BigEquipType.Glasses, BigEquipType.Clothing], [BigEquipType.Wing], false },
        { BodyModel.Body1, [BigEquipType.Clothing, BigEquipType.Bangs], [], false },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Every_comment_shown_in_a_battle_names_a_worn_piece_or_is_general_and_both_sides_get_them(
        BodyModel set, BigEquipType[] dressed, BigEquipType[] emptied, bool hairColour)
    {
        using var game = GameFixture.Start();
        // The look is saved between starting the game and opening the panel, because the battle
        // shows the snapshot it finds when it opens.
        Look(set, dressed, emptied, hairColour);
        game.Open(nameof(BattlePanel));
        game.Frames(2);
        var battle = BattleOf(game);
        battle.Random = new Random(7);
        ClickIn(game, battle, "ConfirmBtn");

        var shown = new List<(AvatarDressData Look, CommentJsonObject Comment, int Likes, int Score)>();
        // AddRange runs the query at once, so likes and score belong to the same moment. Rows that
        // have no comment yet are skipped.
        void Note()
        {
            foreach (var (rows, side) in new[] { (battle.Comments, battle.myPreviewItem!), (battle.OtherComments, battle.otherPreviewItem!) })
            {
                shown.AddRange(rows.Where(r => r.Comment != null).Select(r => (side.dressData!, r.Comment!, r.Likes, side.GetScores())));
            }
        }

        // Through the search, the likes and the end of the battle.
        for (var i = 0; i < 60; i++)
        {
            // Sixty samples of 15 frames cover 900 frames. A comment that stays in view is noted
            // more than once, which does no harm to checks made on each entry.
            game.Frames(15);
            Note();
        }

        // Without these two checks the test could pass while the opponent's side had said nothing
        // at all.
        Assert.NotEmpty(battle.OtherComments);
        Assert.Contains(shown, s => s.Look == battle.otherPreviewItem!.dressData);
        Assert.All(shown, s =>
        {
            // A comment without tags is general and fits any look; one with several tags needs
            // only one of them to be worn.
            var tags = LookTags.OfComment(s.Comment);
            Assert.True(tags.Length == 0 || tags.Any(t => Wears(s.Look, t)),
                $"\"{Tools.GetLanguage(int.Parse(s.Comment.text))}\" ({s.Comment.tags}) was said of a look that wears none of it");
            Assert.InRange(s.Likes, 1, s.Score);
        });
        // General comments alone would satisfy the check above, so at least one tagged comment
        // must have been said of the player's look.
        Assert.Contains(shown, s => s.Look == battle.myPreviewItem!.dressData && LookTags.OfComment(s.Comment).Length > 0);
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_comments_that_fit_come_before_the_general_ones_and_each_group_in_sight_shares_the_score(
        BodyModel set, BigEquipType[] dressed, BigEquipType[] emptied, bool hairColour)
    {
        using var game = GameFixture.Start();
        var look = Look(set, dressed, emptied, hairColour);
        var table = DressData.Instance.CommentTable;
        // Comments whose tags are all unworn end up in neither set, so a single one of them in the
        // round breaks the comparisons below.
        var fitting = table.Values.Where(c => LookTags.OfComment(c).Any(t => Wears(look, t))).Select(c => c.ID).ToHashSet();
        var general = table.Values.Where(c => LookTags.OfComment(c).Length == 0).Select(c => c.ID).ToHashSet();
        const int score = 137;
        var feed = new CommentFeed(table, LookTags.Of(look), score, new Random(3));

        // A round is exactly as long as both sets together, so each fitting and general comment
        // has room to come up once.
        var round = Enumerable.Range(0, fitting.Count + general.Count).Select(_ => feed.Next()!.Value).ToList();
        // Sets leave the order within a group free but still rule out repeats: if 12 comments fit,
        // the first 12 draws must hold 12 different ids.
        Assert.Equal(fitting, round.Take(fitting.Count).Select(r => r.Record.ID).ToHashSet());
        Assert.Equal(general, round.Skip(fitting.Count).Select(r => r.Record.ID).ToHashSet());
        // Five comments are in sight at a time. Their likes must add up to between 134 and 140 for
        // a score of 137; a shorter last group is not checked.
        foreach (var group in round.Chunk(5).Where(g => g.Length == 5))
        {
            Assert.InRange(group.Sum(g => g.Likes), score - 3, score + 3);
        }

        // The next round starts again with the comments that fit.
        Assert.Contains(feed.Next()!.Value.Record.ID, fitting);
    }

    [Fact]
    public void Every_tag_of_the_comment_table_is_one_a_look_can_wear_and_every_set_has_comments_of_its_own()
    {
        using var game = GameFixture.Start();
        var named = DressData.Instance.CommentTable.Values.SelectMany(LookTags.OfComment).ToHashSet();
        // Subset takes the larger set first: the table may use only known tags. Superset below
        // takes the smaller one first: these seven must be among the tags used.
        Assert.Subset(LookTags.Known.ToHashSet(), named);
        Assert.Superset(new HashSet<string> { "sweet", "cool", "catears", "idol", "elf", "wings", "glasses" }, named);
        Assert.Contains(DressData.Instance.CommentTable.Values, c => LookTags.OfComment(c).Length == 0);
    }
}
