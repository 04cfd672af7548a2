using ThrottleCity.Platform.Animation;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Economy;

/// <summary>
/// The bike menu: switches the main menu between its main view and its garage view (the garage button asks for the
/// garage view with <see cref="BotonGarage"/>; the back button returns with <see cref="BotonMotoBack"/>), plays a short
/// fade from black on each switch, and keeps the equip button of bike 1 locked until the riding permit ("MotoCarnet",
/// brought up to the course levels passed when the menu starts) reaches 3.
/// </summary>
public sealed class MagicMenu : Behaviour
{
    /// <summary>Name of the fade clip on the fade object's clip player.</summary>
    public const string FadeClipName = "FadeOff";

    /// <summary>View request: 1 the garage view, 2 back to the main view, 0 none.</summary>
    public int MotosMenu;

    /// <summary>The menu's bikes: <see cref="Moto"/> shown in the main view, <see cref="Moto1"/> in the garage view (the turntable), <see cref="Moto2"/> in neither.</summary>
    public GameObject? Moto;
    public GameObject? Moto1;
    public GameObject? Moto2;

    /// <summary>Main-view scenery: the challenge bike, the buildings, the cones.</summary>
    public GameObject? MotoTimeTrial;
    public GameObject? Edificios;
    public GameObject? Conos;

    /// <summary>Main-view buttons: free ride, school, challenges, garage.</summary>
    public GameObject? BCity;
    public GameObject? BSchool;
    public GameObject? Pruebas;
    public GameObject? BGarage;

    public GameObject? PanelSchool;

    /// <summary>The full-screen fade object and its clip.</summary>
    public GameObject? FadeOffObj;
    public AnimationClip? FadeOff;
    public Animation? OffFade;

    /// <summary>1 while the fade runs.</summary>
    public int AnimationFade;

    /// <summary>Fade age in seconds (it grows by two frame steps per frame: the fade step runs twice).</summary>
    public float tiempo;

    public GameObject? CamaraPrincipal;
    public GameObject? CamaraGarage;

    /// <summary>The garage view's panel.</summary>
    public GameObject? PanelMoto1;

    /// <summary>Bike 1's equip button, with its padlock and the explanation over it.</summary>
    public Button? EquiparMoto1;
    public GameObject? Candado;
    public GameObject? Explicacion;

    /// <summary>The riding permit as read on start.</summary>
    public int MotoCarnet;

    /// <summary>Age of the return to the main view; never set back, as the menu has always done.</summary>
    public float tiempo2;

    /// <summary>Whether the garage view is the one shown.</summary>
    public bool InGarage { get; private set; }

    public override void Start()
    {
        Moto1?.SetActive(false);
        Moto2?.SetActive(false);
        if (FadeOffObj != null)
        {
            OffFade = FadeOffObj.GetComponent<Animation>() ?? FadeOffObj.AddComponent<Animation>();
            OffFade.PlayAutomatically = false;
            if (FadeOff != null)
            {
                OffFade.AddClip(FadeOff, FadeClipName);
            }
        }
        CamaraGarage?.SetActive(false);
        MotoCarnet = RidingPermit.Update();
    }

    public override void Update()
    {
        if (MotosMenu == 1)
        {
            ApplyView(garage: true);
        }
        FadeStep();
        if (EquiparMoto1 != null)
        {
            if (MotoCarnet >= RidingPermit.Needed)
            {
                EquiparMoto1.Interactable = true;
                Candado?.SetActive(false);
                Explicacion?.SetActive(false);
            }
            else
            {
                EquiparMoto1.Interactable = false;
            }
        }
        if (MotosMenu == 2)
        {
            ApplyView(garage: false);
            tiempo2 += Time.DeltaTime;
        }
        if (tiempo2 >= 0.2f)
        {
            MotosMenu = 0;
        }
        FadeStep();
    }

    /// <summary>Opens the garage view (bound to the garage button; the argument is ignored).</summary>
    public void BotonGarage(string ignored)
    {
        MotosMenu = 1;
        StartFade();
    }

    /// <summary>Starts the fade and the return to the main view.</summary>
    public void BotonMotoBack(string ignored)
    {
        StartFade();
        MotosMenu = 2;
    }

    private void StartFade()
    {
        AnimationFade = 1;
        tiempo = 0f;
        // The clip holds its last frame while the fade object is up; a new fade plays it from the start.
        OffFade?.Stop();
    }

    private void ApplyView(bool garage)
    {
        InGarage = garage;
        Moto1?.SetActive(garage);
        CamaraGarage?.SetActive(garage);
        PanelMoto1?.SetActive(garage);
        Moto2?.SetActive(false);
        foreach (GameObject? o in (ReadOnlySpan<GameObject?>)[Moto, MotoTimeTrial, Edificios, Conos, BCity, BSchool, Pruebas, BGarage, PanelSchool, CamaraPrincipal])
        {
            o?.SetActive(!garage);
        }
    }

    private void FadeStep()
    {
        if (AnimationFade == 1)
        {
            FadeOffObj?.SetActive(true);
            if (OffFade != null && !OffFade.IsPlayingClip(FadeClipName))
            {
                OffFade.Play(FadeClipName);
            }
            tiempo += Time.DeltaTime;
        }
        if (tiempo >= 0.6f)
        {
            AnimationFade = 0;
            FadeOffObj?.SetActive(false);
        }
    }
}

/// <summary>The back control (Escape, the pad's B or Start) in the garage view goes back to the main view, as the back button does.</summary>
public sealed class GarageKeys : Behaviour
{
    public MagicMenu? menu;

    public override void Update()
    {
        if (menu != null && menu.InGarage && menu.MotosMenu != 2 && Menus.MenuInput.BackPressed())
        {
            menu.BotonMotoBack("");
        }
    }
}

/// <summary>The back control (Escape, the pad's B or Start) closes the chest's dialog, as its close button does.</summary>
public sealed class ChestKeys : Behaviour
{
    public HourlyReward? reward;

    public override void Update()
    {
        if (reward?.chestUIDialog is GameObject dialog && dialog.ActiveInHierarchy && Menus.MenuInput.BackPressed())
        {
            reward.ShowHideDialog(false);
        }
    }
}
