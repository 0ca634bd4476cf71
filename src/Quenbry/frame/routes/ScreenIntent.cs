namespace Quenbry.Frame;

/// <summary>
/// Where a player is to be taken, said by a folder that does not know the screen serving it: the folder raises
/// the intent (<see cref="Route.To"/>) and the game's route table (App/Routes) opens the screen.
/// </summary>
public abstract record ScreenIntent;
