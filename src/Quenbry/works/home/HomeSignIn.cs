namespace Quenbry.Works;

/// <summary>The start screen's daily sign-in: the panel it opens and the once-per-launch automatic opening.</summary>
public static class HomeSignIn
{
    /// <summary>The sign-in screen.</summary>
    public const string PanelName = "SignPanel";

    /// <summary>
    /// Opens the sign-in screen by itself when the sign-in allows it and today's gift is unclaimed.
    /// The sign-in calendar (<c>SignInData</c>) is not part of this build yet, so nothing is due.
    /// </summary>
    public static void OpenIfDue()
    {
    }
}
