namespace Quenbry.Settings;

/// <summary>Who opened the feedback form: closing a form the settings window opened goes back there.</summary>
public enum FeedbackOpener
{
    /// <summary>Any other screen: closing the form opens the avatar maker's hub.</summary>
    Elsewhere,

    /// <summary>The settings window.</summary>
    Setup,
}
