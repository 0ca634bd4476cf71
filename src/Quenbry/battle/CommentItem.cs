using System.Globalization;
using Quenbry.Engine;
using Quenbry.Dress;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.Battle;

/// <summary>
/// One row of the scrolling comment column ("Battle/CommentItem"): a spectator's comment in the player's
/// language, three emoji and a like count. It climbs one unit per frame; above the column's top it drops
/// 625 units to the bottom and takes the feed's next comment. It fades in as it rises over the column's
/// bottom edge and out before the top, so no row is seen cut by the column's edges.
/// </summary>
public sealed class CommentItem
{
    public const string LayoutPath = "Battle/CommentItem";

    /// <summary>Above this height a row goes back to the bottom.</summary>
    public const float TopY = 310f;

    /// <summary>How far a recycled row drops: five rows of 125.</summary>
    public const float RecycleDrop = 625f;

    /// <summary>The emoji pictures, 1-based by the comment table's numbers.</summary>
    public readonly List<Sprite?> emojiSprites = new();

    public readonly Text desc;
    public readonly Image emoji_1;
    public readonly Image emoji_2;
    public readonly Image emoji_3;
    public readonly Text likes;

    /// <summary>Units the row climbs each frame.</summary>
    public int moveSpeed = 1;

    /// <summary>The bottom edge of the column, in the rows' space (the column is 700 units high).</summary>
    public const float BottomY = -350f;

    /// <summary>Units over which a row fades in above the bottom and out below the top.</summary>
    public const float FadeSpan = 60f;

    private readonly CanvasGroup _group;

    public CommentItem(Node root)
    {
        transform = root;
        desc = root.Find<Text>("Desc");
        emoji_1 = root.Find<Image>("Emoji_1");
        emoji_2 = root.Find<Image>("Emoji_2");
        emoji_3 = root.Find<Image>("Emoji_3");
        likes = root.Find<Text>("Likes");
        _group = root.GetOrAddComponent<CanvasGroup>();
        for (var i = 1; i <= 8; i++)
        {
            emojiSprites.Add(DressSprites.Group("BattleUI", "emoji_" + i.ToString(CultureInfo.InvariantCulture)));
        }
    }

    public Node transform { get; }

    /// <summary>The comment record shown, or null when the table had none to give.</summary>
    public CommentJsonObject? Comment { get; private set; }

    /// <summary>The number shown beside the comment.</summary>
    public int Likes { get; private set; }

    /// <summary>Where the row's comments come from (null: drawn uniformly from the whole table).</summary>
    public CommentFeed? Feed { get; set; }

    /// <summary>How much of the row shows at its height (0 under the bottom edge or over the top).</summary>
    public float Alpha => _group.Alpha;

    /// <summary>Shows the feed's next comment, or one drawn from the whole table when the row has no feed.</summary>
    public void InitItem(Random random)
    {
        if (Feed == null)
        {
            InitFromTable(random);
        }
        else
        {
            var next = Feed.Next();
            Show(next?.Record, next?.Likes ?? 0);
        }

        Fade();
    }

    private void InitFromTable(Random random)
    {
        var table = DressData.Instance.CommentTable;
        if (table.Count == 0)
        {
            Log.Error("Table/comment is empty; the comment row stays blank.");
            Show(null, 0);
            return;
        }

        var id = random.Next(table.Count) + 1;
        if (!table.TryGetValue(id, out var record))
        {
            Log.Error($"Table/comment has no record {id} (its ids must run 1..{table.Count}); the row stays blank.");
        }

        Show(record, record?.likes ?? 0);
    }

    /// <summary>Shows one comment record with a like count (null: a blank row).</summary>
    public void Show(CommentJsonObject? record, int likeCount)
    {
        Comment = record;
        Likes = record == null ? 0 : likeCount;
        if (record == null)
        {
            desc.Content = "";
            likes.Content = "";
            foreach (var img in new[] { emoji_1, emoji_2, emoji_3 })
            {
                img.Node.SetActive(false);
            }

            return;
        }

        desc.Content = int.TryParse(record.text, NumberStyles.None, CultureInfo.InvariantCulture, out var langId) ? Tools.GetLanguage(langId) : record.text;
        likes.Content = likeCount.ToString(CultureInfo.InvariantCulture);
        var numbers = RankManager.ParseNumbers(record.emoji);
        var images = new[] { emoji_1, emoji_2, emoji_3 };
        for (var i = 0; i < images.Length; i++)
        {
            var n = i < numbers.Count ? numbers[i] : 0;
            if (n < 1 || n > emojiSprites.Count)
            {
                Log.Error($"Table/comment record {record.ID}: emoji \"{record.emoji}\" has no picture {i + 1} within 1..{emojiSprites.Count}; it is left out.");
                images[i].Node.SetActive(false);
                continue;
            }

            images[i].Node.SetActive(true);
            images[i].Sprite = emojiSprites[n - 1];
        }
    }

    /// <summary>One frame: climb, and go back to the bottom with a new comment above the top.</summary>
    public void Tick(Random random)
    {
        var p = transform.LocalPosition;
        p.Y += moveSpeed;
        if (p.Y > TopY)
        {
            p.Y -= RecycleDrop;
            transform.LocalPosition = p;
            InitItem(random);
            return;
        }

        transform.LocalPosition = p;
        Fade();
    }

    private void Fade()
    {
        var y = transform.LocalPosition.Y;
        var half = transform.Rect.Height / 2f;
        var rise = (y - half - BottomY) / FadeSpan;
        var fall = (TopY - y) / FadeSpan;
        _group.Alpha = Math.Clamp(Math.Min(rise, fall), 0f, 1f);
    }
}
