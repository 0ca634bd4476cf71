namespace Quenbry.Frame;

/// <summary>Sound effects; the names are the clip file names in Resources/Audio.</summary>
public enum SoundType
{
    Click = 0,
    GetItem = 1,
    GetLike = 2,
    BattleWin = 3,
    BattleLose = 4,
    RankUp = 5,
    RankComplete = 6,
    ValueUp = 7,
    StartVoice = 8,
    TakePhoto = 9,
}
