namespace Quenbry.Platform;

/// <summary>
/// One advertisement of the house-ad network. Every creative promotes a feature of the game itself;
/// its pictures are drawn by the forge in the group <see cref="Group"/>: "banner_" + <see cref="Id"/>
/// (the strip), "card_" + <see cref="Id"/> (interstitial and showcase art).
/// </summary>
/// <param name="Id">Creative name, also in the impression's info map.</param>
/// <param name="TitleId">Text id of the headline.</param>
/// <param name="TextId">Text id of the line under it.</param>
public sealed record HouseCreative(string Id, int TitleId, int TextId)
{
    /// <summary>The sprite group of the creatives' pictures.</summary>
    public const string Group = "HouseAds";

    public string BannerSprite => "banner_" + Id;

    public string CardSprite => "card_" + Id;

    /// <summary>The creatives in rotation order.</summary>
    public static readonly IReadOnlyList<HouseCreative> All =
    [
        new("battle", 15001, 15002),
        new("ai", 15003, 15004),
        new("signin", 15005, 15006),
        new("shop", 15007, 15008),
        new("items", 15009, 15010),
    ];
}
