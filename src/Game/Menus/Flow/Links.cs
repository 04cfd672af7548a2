using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Menus;

/// <summary>
/// The rating button: opens the game's store page in the desktop's browser. The address is a setting, the saved text
/// "StorePage" (the game's own page when it is absent); only an absolute http or https address is opened, by starting
/// the desktop's opener directly with the address as its one argument, never through a shell.
/// </summary>
public sealed class Links : Behaviour
{
    /// <summary>The saved setting that holds the store page's address.</summary>
    public const string StorePageKey = "StorePage";

    /// <summary>The store page when the setting is absent.</summary>
    public const string DefaultStorePage = "https://throttle-city.example/store";

    /// <summary>The address the rating button opens.</summary>
    public static string StorePage => SavedState.GetString(StorePageKey, DefaultStorePage);

    /// <summary>Opens the store page; false (logged) when the setting is not an http or https address or it cannot be opened.</summary>
    public bool RateUS() => Application.OpenUrl(StorePage);
}
