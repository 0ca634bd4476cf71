using Quenbry.Frame;

namespace Quenbry.Dress;

/// <summary>The battle invitation for <paramref name="Work"/>, the work just saved (with the editor's avatar record, so it lives here).</summary>
public sealed record InviteToBattle(AvatarDressData Work) : ScreenIntent;
