using Quenbry.Frame;

namespace Quenbry.Dress;

/// <summary>One scrolling battle comment of "Table/comment"; ids run 1..n.</summary>
public class CommentJsonObject : JsonBase
{
    /// <summary>Number shown beside the comment.</summary>
    public int likes;

    /// <summary>The comment (a language text id in the shipped table).</summary>
    public string text = "";

    /// <summary>Three emoji numbers joined by "#", each 1-based into the comment row's emoji pictures.</summary>
    public string emoji = "";

    /// <summary>
    /// What the comment speaks of, joined by "#" (e.g. "wings", "catears"); empty for a general comment
    /// that fits any look. A table without the field reads as all general.
    /// </summary>
    public string tags = "";
}
