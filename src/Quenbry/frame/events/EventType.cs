namespace Quenbry.Frame;

/// <summary>
/// The game's notifications on the event hub (a different key set from the framework's
/// <c>Quenbry.Ads.EventType</c>: the hub keys by enumeration type and number). The numbers are fixed.
/// The <c>Reserved…</c> values are declared so that the numbering stays as shipped; nothing sends them
/// (nothing listens to 19 and 21 either).
/// </summary>
public enum EventType
{
    /// <summary>Argument: the slot map (slot → item id). Sent by catalogue cells; the editor redraws the avatar.</summary>
    UpdateDressBody = 0,

    /// <summary>Argument: a colour. Sent by body-colour cells; the editor tints the body.</summary>
    UpdateBodyColor = 1,

    /// <summary>Arguments: a 4-vector and the slot. Sent by colour swatches; the editor recolours one slot.</summary>
    UpdateHairColor = 2,

    /// <summary>Arguments: the <see cref="DressModel"/> and an int. Sent by background cells.</summary>
    UpdateBgColor = 3,

    /// <summary>Arguments: the <see cref="DressModel"/> and the item id. Sent by sticker and bubble cells.</summary>
    PutDressDecoration = 4,

    /// <summary>Argument: bool. Shows or hides the editor's move button.</summary>
    SetMoveBtnActive = 5,

    /// <summary>No argument. Closes the move pad without saving.</summary>
    CloseMovePanel = 6,

    /// <summary>Arguments: bool show, int palette (1 eye palette, 0 hair palette).</summary>
    SetColorBtnActive = 7,

    /// <summary>Arguments: bool and a sticker item or none.</summary>
    SetFlipBtnActive = 8,

    /// <summary>No argument. A work was deleted or renamed; the home screen rebuilds its works list.</summary>
    UpdateWorksAllItem = 9,

    Reserved10 = 10,

    /// <summary>No argument. The language changed: screens rewrite their texts.</summary>
    UpdateMainText = 11,

    /// <summary>No argument. The game state's one-second clock ticked.</summary>
    OneSceondTimeUp = 12,

    /// <summary>Arguments: int direction (1 up, 2 down, 3 left, 4 right), bool long press.</summary>
    DressPanelMoveItem = 13,

    Reserved14 = 14,

    /// <summary>No argument. The free-video count changed; the editor refreshes its badge.</summary>
    InitInterVideo = 15,

    /// <summary>Argument: int filter index. The picture screen applies the filter.</summary>
    SetCutForFilter = 16,

    Reserved17 = 17,
    Reserved18 = 18,
    Reserved19 = 19,
    Reserved20 = 20,
    Reserved21 = 21,
    Reserved22 = 22,
    Reserved23 = 23,

    /// <summary>No argument. The editor is being destroyed: catalogue cells and tabs drop their listeners.</summary>
    OnDressPanelDelete = 25,

    /// <summary>Argument: string creative id. The player tapped a house ad: the game opens the feature it promotes.</summary>
    OpenHouseAdFeature = 26,
}
