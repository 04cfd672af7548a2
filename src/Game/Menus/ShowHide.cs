using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Menus;

/// <summary>Shows or hides an object from a button (the argument is ignored): the pause panel's way out.</summary>
public sealed class ShowHide : Behaviour
{
    /// <summary>The object to show or hide (its own object when unset).</summary>
    public GameObject? target;

    public void Show(string ignored)
    {
        _ = ignored;
        (target ?? GameObject).SetActive(true);
    }

    public void Hide(string ignored)
    {
        _ = ignored;
        (target ?? GameObject).SetActive(false);
    }
}
