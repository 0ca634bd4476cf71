using Quenbry.Engine.Layouts;

namespace Quenbry.Frame;

/// <summary>Makes the game's components (such as <see cref="LanguageText"/>) nameable in layout files.</summary>
public static class GameComponents
{
    private static bool _registered;

    /// <summary>Registers every public component of the game assembly with the layout loader; runs once, before any layout loads.</summary>
    public static void Register()
    {
        if (_registered)
        {
            return;
        }

        ComponentRegistry.RegisterAssembly(typeof(GameComponents).Assembly);
        _registered = true;
    }
}
