using ThrottleCity.Game.Content.Sounds;
using ThrottleCity.Game.Feedback;
using ThrottleCity.Platform.Audio;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Menus.Look;

/// <summary>The menus' sounds: the click of every button, and the main menu's bike idling on its stand.</summary>
public static class MenuSounds
{
    /// <summary>Name of the object the scene's click lives on.</summary>
    public const string ClickObject = "Click Sound";

    /// <summary>Whether pressing <paramref name="button"/> plays a click.</summary>
    public static bool Clicks(Button button)
    {
        foreach (ClickBinding binding in button.OnClick.Bindings)
        {
            if (binding.Target is ClickSound && binding.Operation == nameof(ClickSound.Reproducir))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The click on an object of its own, its source playing on while the game stands still (the pause panel).</summary>
    public static ClickSound Click(string name = ClickObject)
    {
        var o = new GameObject(name);
        AudioSource source = o.AddComponent<AudioSource>();
        source.IgnoreListenerPause = true;
        source.Volume = 0.7f;
        ClickSound click = o.AddComponent<ClickSound>();
        click.fuente = source;
        click.clip = BikeSounds.ButtonClick;
        return click;
    }

    /// <summary>The scene's click (<see cref="Click"/>), made the first time a screen of the scene asks for it.</summary>
    public static ClickSound SceneClick() =>
        GameObject.Find(ClickObject)?.GetComponent<ClickSound>() ?? Click(ClickObject);

    /// <summary>Every button under <paramref name="root"/> clicks with the scene's click when pressed.</summary>
    public static void BindClicks(Transform root) => BindClicks(root, SceneClick());

    /// <summary>Every button under <paramref name="root"/> clicks when pressed (once, however often this is called).</summary>
    public static void BindClicks(Transform root, ClickSound click)
    {
        if (root.GameObject.GetComponent<Button>() is Button b && !Clicks(b))
        {
            b.OnClick.Bind(click, nameof(ClickSound.Reproducir));
        }
        for (int i = 0; i < root.ChildCount; i++)
        {
            BindClicks(root.GetChild(i), click);
        }
    }

    /// <summary>The main menu's sound object: the bike on its stand, idling quietly (the sound switch shows and hides it).</summary>
    public static GameObject Idling()
    {
        var o = new GameObject("Menu Sound");
        AudioSource idle = o.AddComponent<AudioSource>();
        idle.Clip = BikeSounds.IdleLoop;
        idle.Loop = true;
        idle.Volume = 0.22f;
        idle.IgnoreListenerPause = true;
        idle.PlayOnAwake = true;
        return o;
    }
}
