using ThrottleCity.Game.Progress;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Economy;

/// <summary>
/// The bike-and-camera switcher of a riding scene: the scene holds all four bikes, each with its camera, and only the
/// chosen one ("SelectMoto") rides. The chosen bike carries the name other components look the bike up by
/// ("rigid_bike"); the others keep their slot names ("Moto", "Moto1" …). A bike that was not bought rides as the
/// starting bike; a value outside 0 to 3 changes nothing.
/// <para>
/// Order matters: the choice must be live before any other component looks the bike up by name. So the switcher reads
/// the choice as soon as it wakes with its bikes set (a scene builds it, configured, on an inactive object and then
/// switches the object on, before any component of the scene starts), and otherwise when it starts. Every frame it
/// shows the chosen pair and hides the others; the fourth pair is left as it is for the choices 0 to 2.
/// </para>
/// </summary>
public sealed class SelectMotoScr : Behaviour
{
    /// <summary>The bike shown, as read (0 to 3; a bike not bought reads as 0).</summary>
    public int SelectMoto;

    public GameObject? Moto;
    public GameObject? Cam;
    public GameObject? Moto1;
    public GameObject? Cam1;
    public GameObject? Moto2;
    public GameObject? Cam2;
    public GameObject? Moto3;
    public GameObject? Cam3;

    /// <summary>Whether the choice has been read (on waking or on start).</summary>
    public bool Chosen { get; private set; }

    /// <summary>The bike of slot <paramref name="number"/> (0 to 3).</summary>
    public GameObject? BikeOf(int number) => number switch
    {
        0 => Moto,
        1 => Moto1,
        2 => Moto2,
        3 => Moto3,
        _ => null,
    };

    /// <summary>The camera of slot <paramref name="number"/> (0 to 3).</summary>
    public GameObject? CameraOf(int number) => number switch
    {
        0 => Cam,
        1 => Cam1,
        2 => Cam2,
        3 => Cam3,
        _ => null,
    };

    /// <summary>The bike that rides after the choice (the one named "rigid_bike"), or null before it.</summary>
    public GameObject? ChosenBike => Chosen ? BikeOf(SelectMoto) : null;

    public override void Awake()
    {
        if (Moto != null)
        {
            Choose();
        }
    }

    public override void Start()
    {
        if (!Chosen)
        {
            Choose();
        }
    }

    public override void Update() => Show(SelectMoto);

    /// <summary>Reads the choice, names the chosen bike and shows its pair.</summary>
    public void Choose()
    {
        int saved = SavedState.GetInt(SavedKeys.SelectMoto);
        SelectMoto = BikeChoice.Riding(saved, BikeChoice.IsBought);
        if (SelectMoto != saved)
        {
            Debug.LogWarning($"Bike {saved} was chosen but has not been bought; the starting bike rides.");
        }
        Chosen = true;
        if (SelectMoto is >= 0 and < BikeChoice.Count)
        {
            for (int i = 0; i < BikeChoice.Count; i++)
            {
                if (BikeOf(i) is GameObject bike)
                {
                    bike.Name = i == SelectMoto ? ObjectNames.Bike : BikeChoice.SlotName(i);
                }
            }
        }
        Show(SelectMoto);
    }

    /// <summary>Shows pair <paramref name="choice"/> and hides the others; 0 to 2 leave the fourth pair alone, other values change nothing.</summary>
    public void Show(int choice)
    {
        if (choice is < 0 or >= BikeChoice.Count)
        {
            return;
        }
        int pairs = choice == 3 ? BikeChoice.Count : BikeChoice.Count - 1;
        for (int i = 0; i < pairs; i++)
        {
            BikeOf(i)?.SetActive(i == choice);
            CameraOf(i)?.SetActive(i == choice);
        }
    }
}
