using Quenbry.Dress;
using Quenbry.Engine;

namespace Quenbry.Battle;

/// <summary>
/// The comments said of one side of a battle: first the table's comments that speak of what that look
/// wears (in a shuffled order), then the general ones, and again from the start when all were said. The
/// number on a comment is its share of the side's score: a comment's table likes over the likes of all
/// the comments the feed says, so one round of them adds up to the score and none exceeds it.
/// </summary>
public sealed class CommentFeed
{
    private readonly List<CommentJsonObject> _fitting;
    private readonly List<CommentJsonObject> _general;
    private readonly Random _random;
    private readonly int _groupSize;
    private readonly Queue<(CommentJsonObject, int)> _next = new();

    public CommentFeed(IReadOnlyDictionary<int, CommentJsonObject> table, IReadOnlySet<string> lookTags, int score, Random random, int groupSize = 5)
    {
        _random = random;
        _groupSize = Math.Max(1, groupSize);
        Score = Math.Max(0, score);
        for (var id = 1; id <= table.Count; id++)
        {
            if (!table.ContainsKey(id))
            {
                Log.Error($"Table/comment has no record {id} (its ids must run 1..{table.Count}); the battle leaves it out.");
            }
        }

        var ordered = table.Values.OrderBy(c => c.ID).ToList();
        _fitting = ordered.Where(c => LookTags.OfComment(c).Length > 0 && LookTags.Fits(c, lookTags)).ToList();
        _general = ordered.Where(c => LookTags.OfComment(c).Length == 0).ToList();
        if (_fitting.Count + _general.Count == 0)
        {
            Log.Error("Table/comment holds no comment that fits the look and no general one; the comment rows stay blank.");
        }
    }

    /// <summary>The score the comments share.</summary>
    public int Score { get; }

    /// <summary>The comments that speak of this look, in table order.</summary>
    public IReadOnlyList<CommentJsonObject> Fitting => _fitting;

    /// <summary>The next comment and the likes it shows; null when the table has none to give.</summary>
    public (CommentJsonObject Record, int Likes)? Next()
    {
        if (_next.Count == 0)
        {
            var round = Shuffled(_fitting).Concat(Shuffled(_general)).ToList();
            foreach (var group in round.Chunk(_groupSize))
            {
                var groupLikes = group.Sum(c => (long)Math.Max(0, c.likes));
                foreach (var c in group)
                {
                    _next.Enqueue((c, Share(Score, c.likes, groupLikes)));
                }
            }
        }

        return _next.TryDequeue(out var next) ? next : null;
    }

    /// <summary>A comment's part of the score: its likes over its group's likes, at least 1 of a score above 0.</summary>
    public static int Share(int score, int likes, long poolLikes)
    {
        if (score <= 0 || poolLikes <= 0)
        {
            return 0;
        }

        var share = (int)Math.Round((double)score * Math.Max(0, likes) / poolLikes, MidpointRounding.AwayFromZero);
        return Math.Clamp(share, 1, score);
    }

    private List<CommentJsonObject> Shuffled(List<CommentJsonObject> list)
    {
        var copy = list.ToList();
        for (var i = copy.Count - 1; i > 0; i--)
        {
            var j = _random.Next(i + 1);
            (copy[i], copy[j]) = (copy[j], copy[i]);
        }

        return copy;
    }
}
