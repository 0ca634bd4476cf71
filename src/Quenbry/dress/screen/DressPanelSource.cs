namespace Quenbry.Dress;

/// <summary>Which use the dress editor is opened for.</summary>
public enum DressPanelSource
{
    /// <summary>Battle editing started from the start screen.</summary>
    HomeBattle = 0,

    /// <summary>Battle editing started from the rank screen.</summary>
    RankBattle = 1,

    /// <summary>Free editing of a chosen avatar set.</summary>
    Avatar = 2,
}
