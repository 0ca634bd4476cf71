/*
 * Selects SoundManager's music loop; every name but None is also a clip's file name.
 */
namespace Quenbry.Frame;

/// <summary>Background music.</summary>
public enum BgmType
{
    None = 0,
    Home = 1,
    BattleDress = 2,
    BattlePK = 3,
}
