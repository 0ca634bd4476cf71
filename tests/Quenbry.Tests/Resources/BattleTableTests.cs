namespace Quenbry.Tests.Resources;

/// <summary>The five battle tables hold every record the battle and the ladder address.</summary>
public class BattleTableTests
{
    const int Ranks = 105;

    [Fact]
    public void Score_table_has_a_record_for_every_slot()
    {
        var scores = Content.ById("score");
        for (var slot = 1; slot <= 33; slot++)
        {
            Assert.True(scores.TryGetValue(slot, out var s), $"no score for slot {slot}");
            Assert.InRange(s.Int("basicScore", -1), 0, 1000);
            Assert.InRange(s.Int("adScore", -1), 0, 1000);
        }
    }

    /// <summary>The ladder walks the table in stored order and takes the first record whose rank is not
    /// above the player's; the rank is never clamped, so no range may leave ranks 1..105.</summary>
    [Fact]
    public void Rank_table_covers_the_ladder_and_never_moves_past_its_ends()
    {
        var rows = Content.Table("rank").Records;
        Assert.Equal(Enumerable.Range(1, Ranks), rows.Select(r => r.Int("rank")));
        foreach (var row in rows)
        {
            var r = row.Int("rank");
            int winMin = row.Int("win_stage_min"), winMax = row.Int("win_stage_max");
            int loseMin = row.Int("lose_stage_min"), loseMax = row.Int("lose_stage_max");
            Assert.True(0 <= winMin && winMin <= winMax, $"rank {r}: win range {winMin}..{winMax}");
            Assert.True(loseMin <= loseMax && loseMax <= 0, $"rank {r}: loss range {loseMin}..{loseMax}");
            Assert.True(r - winMax >= 1, $"rank {r}: a win of {winMax} passes rank 1");
            Assert.True(r - loseMin <= Ranks, $"rank {r}: a loss of {loseMin} falls below rank {Ranks}");
            Assert.True(row.Int("unlockNum") >= 0, $"rank {r}: negative reward");
        }
        Assert.Contains(rows, r => r.Int("unlockNum") > 0);
    }

    [Fact]
    public void Name_table_is_numbered_from_1_and_offers_enough_distinct_names()
    {
        var names = Content.Table("random_name").Records;
        Assert.Equal(Enumerable.Range(1, names.Count), names.Select(n => n.Id).Order());
        Assert.DoesNotContain(names, n => string.IsNullOrWhiteSpace(n.Str("randomName")));
        // The ladder draws names until it holds 110 different ones.
        Assert.True(names.Select(n => n.Str("randomName")).Distinct().Count() >= 110);
    }

    [Fact]
    public void Comments_are_numbered_from_1_with_three_emoji_each()
    {
        var comments = Content.Table("comment").Records;
        Assert.Equal(Enumerable.Range(1, comments.Count), comments.Select(c => c.Id).Order());
        foreach (var c in comments)
        {
            var emoji = Content.HashList(c.Str("emoji"));
            Assert.Equal(3, emoji.Count);
            // The comment row carries eight emoji pictures.
            Assert.All(emoji, e => Assert.InRange(e, 1, 8));
            Assert.True(c.Int("likes", -1) >= 0);
            Assert.False(string.IsNullOrWhiteSpace(c.Str("text")));
        }
    }

    public static TheoryData<int, int> SetsAndDifficulties()
    {
        var data = new TheoryData<int, int>();
        for (var set = 1; set <= 5; set++)
            for (var d = 1; d <= 5; d++) data.Add(set, d);
        return data;
    }

    /// <summary>The opponent recipe of record (set − 1) × 5 + difficulty: the slot lists hold real slots
    /// with items of the set, and the drawing loops can finish (they retry until they succeed).</summary>
    [Theory]
    [MemberData(nameof(SetsAndDifficulties))]
    public void Random_character_exists_and_can_be_dressed(int set, int difficulty)
    {
        var records = Content.ById("random_character");
        Assert.True(records.TryGetValue((set - 1) * 5 + difficulty, out var rc), $"no random character for set {set}, difficulty {difficulty}");
        var must = Content.HashList(rc.Str("randomMustWear"));
        var can = Content.HashList(rc.Str("randomCanWear"));
        Assert.All(must.Concat(can), s => Assert.InRange(s, 1, 28));
        Assert.All(must.Concat(can), s => Assert.True(Catalogue.Candidates(set, s).Any(), $"set {set} has no item in slot {s}"));

        // The optional slots are drawn without repetition.
        var randomItem = rc.Int("randomItem");
        Assert.InRange(randomItem, 0, can.Count);

        // The mandatory list loses its first Body and first Righteye; the locked ids are drawn from the
        // rest, a slot at a time, an eye pair counting two ids and only when two are wanted.
        var a = new List<int>(must);
        a.Remove(1);
        a.Remove(3);
        var adItem = rc.Int("adItem");
        var reachable = a.Distinct().Count(s => s != 2 && Catalogue.HasLocked(set, s))
            + (adItem >= 2 && a.Contains(2) && Catalogue.HasLocked(set, 2) ? 2 : 0);
        Assert.True(reachable >= adItem, $"set {set}, difficulty {difficulty}: {adItem} locked ids wanted, {reachable} reachable");
    }
}
