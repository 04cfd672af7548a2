using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Menus;

/// <summary>
/// The back key in the menus. The first press shows the first panel, hides the other five and opens a window of
/// 1.5 s; the key held, or pressed again, more than 0.2 s after the window opened and before it closes shows the exit
/// confirmation, whose buttons call <see cref="ExitApp"/> or <see cref="CerrarPanelSalir"/>. After the window closes a
/// press starts a new one. The window's timer runs on the frame time step.
/// </summary>
public sealed class BackAndroid : Behaviour
{
    /// <summary>Seconds after the window opened from which the back key shows the exit confirmation.</summary>
    public const float ExitFrom = 0.2f;

    /// <summary>Seconds the window stays open.</summary>
    public const float Window = 1.5f;

    /// <summary>The debug log line written after the request to quit.</summary>
    public const string ClosedMessage = "AppCerrada";

    /// <summary>The first panel, shown on the back key (a scene value).</summary>
    public GameObject? Panel1;

    /// <summary>Panels hidden on the back key (scene values).</summary>
    public GameObject? Panel2;
    public GameObject? Panel3;
    public GameObject? Panel4;
    public GameObject? Panel5;
    public GameObject? Panel6;

    /// <summary>1 while the back-key window runs.</summary>
    public int StartInt;

    /// <summary>The window's timer in seconds.</summary>
    public float floatStart;

    /// <summary>The exit confirmation panel (a scene value).</summary>
    public GameObject? PanelSalir;

    public override void Update()
    {
        bool held = MenuInput.BackHeld();
        if (held)
        {
            Panel1?.SetActive(true);
            Panel2?.SetActive(false);
            Panel3?.SetActive(false);
            Panel4?.SetActive(false);
            Panel5?.SetActive(false);
            Panel6?.SetActive(false);
            StartInt = 1;
            floatStart += Time.DeltaTime;
        }
        else if (StartInt == 1)
        {
            floatStart += Time.DeltaTime;
        }
        if (floatStart > ExitFrom && held)
        {
            PanelSalir?.SetActive(true);
        }
        if (floatStart > Window)
        {
            StartInt = 0;
            floatStart = 0f;
        }
    }

    /// <summary>Quits the game, then writes "AppCerrada" to the log (bound to the exit confirmation's button).</summary>
    public void ExitApp()
    {
        Application.Quit();
        Debug.Log(ClosedMessage);
    }

    /// <summary>Hides the exit confirmation (bound to its other button).</summary>
    public void CerrarPanelSalir() => PanelSalir?.SetActive(false);
}
