using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Bike;

/// <summary>A bike class with its own class-wide values.</summary>
public abstract class BikeController<TSelf> : BikeController where TSelf : BikeController<TSelf>
{
    private static BikeClassValues Shared => Engine.Current.Shared<BikeClassValues<TSelf>>();

    /// <summary>Speed in km/h to one decimal, shared by the whole class.</summary>
    public static float bikeSpeed
    {
        get => Shared.bikeSpeed;
        set => Shared.bikeSpeed = value;
    }

    public static bool isReverseOn
    {
        get => Shared.isReverseOn;
        set => Shared.isReverseOn = value;
    }

    public static float EngineRPM
    {
        get => Shared.EngineRPM;
        set => Shared.EngineRPM = value;
    }

    /// <summary>This bike's engine's values of the class, looked up once (a bike lives in one engine).</summary>
    private BikeClassValues? values;

    protected override BikeClassValues Values => values ??= Shared;
}

/// <summary>The first bike class: hub "gameScenario", bike "rigid_bike"; its GUI pass only switches the rear camera.</summary>
public sealed class MyBike : BikeController<MyBike>
{
    protected override string HubObjectName => ObjectNames.Hub;

    public override void OnGUI() => Camara?.SetActive(Values.isReverseOn);
}

/// <summary>
/// The second bike class: hub "gameScenario1", bike "rigid_bike1"; it restores its front spring after every front
/// brake release and draws a dashboard.
/// </summary>
public sealed class MyBike1 : BikeController<MyBike1>
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);
    /// <summary>The dashboard's speeds and gears, made up front so riding never makes a new text.</summary>
    private readonly NumberTexts text = new NumberTexts(highest: 999).Prepare(0, 399);
    private GuiStyle? medium;
    private GuiStyle? small;
    private GuiStyle? big;

    protected override string HubObjectName => ObjectNames.Hub1;

    protected override void FrontBrakeReleased() => FrontSuspensionRestoration(0);

    public override void OnGUI()
    {
        float w = Screen.Width, h = Screen.Height;
        BikeClassValues values = Values;
        // Three styles from the skin's label style, made once rather than in every pass.
        medium ??= new GuiStyle(Gui.Skin.Label) { FontSize = 22 };
        // The REAR lamp sits at the foot of its box, below the rev counter's hub rather than over it.
        small ??= new GuiStyle(Gui.Skin.Label) { FontSize = 14, Alignment = TextAnchor.LowerLeft };
        big ??= new GuiStyle(Gui.Skin.Label) { FontSize = 25 };
        Gui.Color = Color.Black;
        Gui.Label(new Rect(0.59f * w, 0.9f * h, 120, 80), text.Rounded(values.bikeSpeed), big);
        Gui.Label(new Rect(0.422f * w, 0.91f * h, 60, 80), text.Integer(CurrentGear + 1), big);
        Gui.Color = ESP ? Color.Green : Grey;
        Gui.Label(new Rect(0.5f * w, 0.92f * h, 60, 40), Texts.Get("dash.esp"), medium);
        Gui.Color = values.isReverseOn ? Color.Red : Grey;
        Gui.Label(new Rect(0.4f * w, 0.825f * h, 80, 40), Texts.Get("dash.rear"), small);
        Camara?.SetActive(values.isReverseOn);
    }
}
