using Quenbry.Dress;

namespace Quenbry.Works;

/// <summary>Why a share code was refused.</summary>
public enum ShareCodeError
{
    None,

    /// <summary>Nothing to read (an empty clipboard).</summary>
    Empty,

    /// <summary>Not a code, or one with a changed, missing or extra character.</summary>
    Damaged,

    /// <summary>Written by a newer version of the game.</summary>
    NewerVersion,

    /// <summary>Names items this catalogue does not have.</summary>
    UnknownItems,
}

/// <summary>A read share code: the work, or the reason it was refused.</summary>
public sealed record ShareCodeResult(AvatarDressData? Work, ShareCodeError Error)
{
    public static ShareCodeResult Ok(AvatarDressData work) => new(work, ShareCodeError.None);

    public static ShareCodeResult Fail(ShareCodeError error) => new(null, error);

    /// <summary>The toast text of the refusal (language id).</summary>
    public int ToastTextId => Error switch
    {
        ShareCodeError.Empty => 14012,
        ShareCodeError.NewerVersion => 14010,
        ShareCodeError.UnknownItems => 14011,
        _ => 14009,
    };
}
