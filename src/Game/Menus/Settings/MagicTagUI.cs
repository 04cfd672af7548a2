using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Menus;

/// <summary>Hides the objects that are shown only in English: bound to the Spanish language button.</summary>
public sealed class MagicTagUI : Behaviour
{
    /// <summary>Deactivates, once, every object tagged "Ingles" that is active now; inactive ones are left alone.</summary>
    public void ActivarIngles()
    {
        foreach (GameObject english in GameObject.FindGameObjectsWithTag(Tags.EnglishOnly))
        {
            english.SetActive(false);
        }
    }
}
