using ThrottleCity.Game.Menus;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Scenes.Prefabs;

/// <summary>What the riding scenes carry besides the ride: the scene basics and the pause panel with its settings.</summary>
public static class RidingMenus
{
    /// <summary>Adds them to the scene <paramref name="sceneName"/>; the pause panel says where the player is with the text of <paramref name="whereKey"/>.</summary>
    public static PausePanel.Parts Build(string sceneName, string whereKey, params object?[] whereArgs)
    {
        SceneBasics.Parts basics = SceneBasics.Build();
        PausePanel.Parts pause = PausePanel.Build(basics.Loader, sceneName, whereKey);
        if (whereArgs.Length > 0)
        {
            Platform.UI.LocalizedText.On(pause.Where, whereKey, whereArgs);
        }
        return pause;
    }
}
