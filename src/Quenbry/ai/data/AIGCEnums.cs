namespace Quenbry.AI;

/// <summary>Keys of the AI feature's events on the event hub.</summary>
public enum AIGCEventType
{
    /// <summary>No argument: the painting list changed.</summary>
    UpdateChooseImgAllItem = 0,

    /// <summary>Int frame code.</summary>
    SetAIGCImageBorder = 1,

    /// <summary>No argument: the style changed.</summary>
    ChangeAIGCStyle = 2,

    /// <summary>Int; nothing listens.</summary>
    ChooseAIGCShare = 3,

    /// <summary>Int result slot index.</summary>
    UpdateEndAIPicture = 4,

    /// <summary>Int result slot index.</summary>
    OtherChangeAIPicture = 5,
}

/// <summary>First parameter of the frame editor.</summary>
public enum AIGCEditType
{
    /// <summary>The second parameter is a picture file path.</summary>
    Avatar = 0,

    /// <summary>The second parameter is a decoded picture.</summary>
    Picture = 1,
}

/// <summary>First parameter of the sharing screen.</summary>
public enum AIGCShareType
{
    /// <summary>Opened from the result screen.</summary>
    EndShare = 0,

    /// <summary>Opened from the painting list.</summary>
    NormalShare = 1,
}

/// <summary>Creation failure kinds.</summary>
public enum AIGCOpenTipType
{
    /// <summary>Moderation refused or flagged the picture.</summary>
    AudioLose = 1,

    /// <summary>The service failed or timed out.</summary>
    LoadLose = 3,
}
