using System.Collections;
using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Content;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Feedback;

/// <summary>
/// The speed dial and the rev counter over the riding view, drawn in the GUI pass: a face, the scale's numbers and a
/// needle turned about the face's centre, for the bike's speed (0 to 200 km/h) and engine speed (0 to the bike's top
/// engine speed), sampled every physics step. Where they sit follows the screen; the faces are drawn at a size that
/// fits the screen unless the scene gives its own textures (<see cref="fitToScreen"/> off).
/// </summary>
public abstract class BikeSpeedometer<TBike> : Behaviour where TBike : BikeController<TBike>
{
    /// <summary>The speed dial's face.</summary>
    public Texture? GUIDashboard;

    /// <summary>The needle of both dials, pointing right, turned about the middle of its left edge.</summary>
    public Texture? dashboardArrow;

    private float topSpeed = DialRules.TopSpeed;
    private float stopAngle = DialRules.StartAngle;
    private float topSpeedAngle = DialRules.StartAngle + DialRules.Sweep;

    /// <summary>Bike speed at the last physics step, km/h.</summary>
    public float speed;

    /// <summary>The rev counter's face.</summary>
    public Texture? chronoTex;

    private float topRPM = DefaultTopRpm;
    private float stopRPMAngle = DialRules.StartAngle;
    private float topRPMAngle = DialRules.StartAngle + DialRules.Sweep;

    /// <summary>Engine speed at the last physics step, rpm.</summary>
    public float RPM;

    public TBike? linkToBike;

    /// <summary>Draw the faces, needle and hub in code at a size that fits the screen (replacing the three textures).</summary>
    public bool fitToScreen = true;

    /// <summary>Show the speed in figures and the gear in the dials' lower openings (off where a dashboard shows them).</summary>
    public bool showReadouts = true;

    /// <summary>The needles' hub, drawn over their pivots.</summary>
    public Texture? hub;

    /// <summary>The rev scale's top when there is no bike to read it from, rpm.</summary>
    public const float DefaultTopRpm = 10000f;

    private readonly NumberTexts numbers = new NumberTexts(highest: 400).Prepare(0, 400);
    private readonly GuiStyle figures = new() { Alignment = TextAnchor.MiddleCenter, Font = Font.Bold };

    /// <summary>The gear's figure in its dark window: amber, like an indicator lamp.</summary>
    private static readonly Color GearFigure = new(1f, 0.72f, 0.2f);
    private (int Width, int Height, float TopRpm, bool Window) artFor;

    /// <summary>Name of the bike object this member reads.</summary>
    protected abstract string BikeObjectName { get; }

    /// <summary>Speed-dial range: top speed and the needle's angles at 0 and at the top.</summary>
    public (float Top, float Stop, float End) SpeedRange => (topSpeed, stopAngle, topSpeedAngle);

    /// <summary>Rev-counter range: top engine speed and the needle's angles at 0 and at the top.</summary>
    public (float Top, float Stop, float End) RevRange => (topRPM, stopRPMAngle, topRPMAngle);

    /// <summary>The class-wide values of the bike class (found once: they are the same for the whole run).</summary>
    private BikeClassValues? values;

    public override void Start()
    {
        linkToBike = GameObject.Find(BikeObjectName)?.GetComponent(typeof(TBike).Name) as TBike;
        values = linkToBike?.ClassValues;
        findCurrentBike();
    }

    /// <summary>Sets the dials up for the bike of the scene, when there is one.</summary>
    public void findCurrentBike()
    {
        if (GameObject.Find(BikeObjectName) != null)
        {
            StartCoroutine(SetSpeedometerSettings("sport"));
        }
    }

    /// <summary>
    /// Gives the dials the ranges of a dial kind at once, then waits a frame. "sport" (the only kind) reads 0 to
    /// 200 km/h and 0 to the bike's top engine speed, both over a 270° sweep from lower left to lower right.
    /// </summary>
    public IEnumerator SetSpeedometerSettings(string par)
    {
        if (par != "sport")
        {
            Debug.LogWarning($"There is no dial kind '{par}'; the dials show the sport scale.");
        }
        topSpeed = DialRules.TopSpeed;
        stopAngle = DialRules.StartAngle;
        topSpeedAngle = DialRules.StartAngle + DialRules.Sweep;
        float top = linkToBike?.MaxEngineRPM ?? 0f;
        topRPM = top > 0f && float.IsFinite(top) ? top : DefaultTopRpm;
        stopRPMAngle = DialRules.StartAngle;
        topRPMAngle = DialRules.StartAngle + DialRules.Sweep;
        yield return null;
    }

    public override void FixedUpdate()
    {
        if (values != null)
        {
            speed = values.bikeSpeed;
            RPM = values.EngineRPM;
        }
        else
        {
            speed = BikeController<TBike>.bikeSpeed;
            RPM = BikeController<TBike>.EngineRPM;
        }
    }

    /// <summary>Needle angle of the speed dial now, degrees clockwise on screen.</summary>
    public float SpeedAngle => DialRules.NeedleAngle(speed, topSpeed, stopAngle, topSpeedAngle);

    /// <summary>Needle angle of the rev counter now.</summary>
    public float RevAngle => DialRules.NeedleAngle(RPM, topRPM, stopRPMAngle, topRPMAngle);

    public override void OnGUI()
    {
        // The values change only in physics steps; taken again here, the dials show the last step's whether this
        // component stepped before the bike or after it.
        FixedUpdate();
        int width = Screen.Width, height = Screen.Height;
        float w = width, h = height;
        if (fitToScreen)
        {
            FitArt(width, height);
        }
        // Drawn after every canvas, the dials would cover the pause panel; with the game's time stopped (paused, or
        // an advert up) there is no ride to read.
        if (GUIDashboard == null || chronoTex == null || dashboardArrow == null || Time.TimeScale == 0f)
        {
            return;
        }
        Color kept = Gui.Color;
        Gui.Color = Color.White;
        DialLayout s = DialRules.Speed(w, h, GUIDashboard.Width, GUIDashboard.Height, dashboardArrow.Width, dashboardArrow.Height);
        DrawDial(GUIDashboard, s, SpeedAngle);
        DialLayout r = DialRules.Rev(w, h, chronoTex.Width, chronoTex.Height, dashboardArrow.Width, dashboardArrow.Height);
        DrawDial(chronoTex, r, RevAngle);
        if (showReadouts)
        {
            Readout(s, numbers.Rounded(speed), DialArt.ReadoutDrop, DialPalette.Classic.Tick);
            bool reverse = values?.isReverseOn ?? BikeController<TBike>.isReverseOn;
            Readout(r, reverse ? "R" : numbers.Integer((linkToBike?.CurrentGear ?? 0) + 1), DialArt.GearWindowDrop, GearFigure);
        }
        Gui.Color = kept;
    }

    /// <summary>Face, needle and hub of one dial.</summary>
    private void DrawDial(Texture face, DialLayout d, float angle)
    {
        Gui.DrawTexture(d.Face, face);
        Matrix3x2 matrix = Gui.Matrix;
        Gui.RotateAroundPivot(angle, d.Pivot);
        Gui.DrawTexture(d.Needle, dashboardArrow);
        Gui.Matrix = matrix;
        if (hub != null)
        {
            // Slimmer under a dashboard, whose REAR lamp sits just below the rev counter's hub.
            float size = d.Face.Width * (showReadouts ? 0.12f : 0.1f);
            Gui.DrawTexture(new Rect(d.Pivot.X - size * 0.5f, d.Pivot.Y - size * 0.5f, size, size), hub);
        }
    }

    /// <summary>A value in figures, centred <paramref name="drop"/> of the dial's radius below its hub.</summary>
    private void Readout(DialLayout d, string value, float drop, Color color)
    {
        float radius = d.Face.Width * 0.5f;
        figures.FontSize = Math.Max(9, (int)(radius * 0.34f));
        Gui.Color = color;
        Gui.Label(new Rect(d.Pivot.X - radius * 0.5f, d.Pivot.Y + radius * (drop - 0.2f), radius, radius * 0.4f), value, figures);
        Gui.Color = Color.White;
    }

    /// <summary>
    /// The dials last drawn on this thread and what for: painting two faces takes milliseconds, so the dials of a scene
    /// loaded again (a restart, a return from the menu) at the same size and scale take the same pictures, which
    /// nothing changes once drawn.
    /// </summary>
    [ThreadStatic]
    private static (int Size, float TopRpm, bool Readouts, DialArt Art)? lastArt;

    /// <summary>The dials for a drawn size, rev scale and readouts: the last ones drawn when they were for the same.</summary>
    internal static DialArt FittedArt(int size, float topRpm, bool readouts)
    {
        if (lastArt is { } last && last.Size == size && last.TopRpm == topRpm && last.Readouts == readouts)
        {
            return last.Art;
        }
        DialArt art = DialArt.Draw(size, topRpm, readouts);
        lastArt = (size, topRpm, readouts, art);
        return art;
    }

    /// <summary>Draws the faces, needle and hub again when the screen (or the rev scale) has changed size.</summary>
    private void FitArt(int width, int height)
    {
        if (artFor == (width, height, topRPM, showReadouts) && GUIDashboard != null)
        {
            return;
        }
        artFor = (width, height, topRPM, showReadouts);
        DialArt art = FittedArt(DialRules.FittedSize(width, height), topRPM, showReadouts);
        GUIDashboard = art.SpeedFace;
        chronoTex = art.RevFace;
        dashboardArrow = art.Needle;
        hub = art.Hub;
    }
}

/// <summary>The dials of the first bike (<see cref="MyBike"/> on "rigid_bike").</summary>
public sealed class MySpeedometer : BikeSpeedometer<MyBike>
{
    protected override string BikeObjectName => ObjectNames.Bike;
}

/// <summary>The dials of the second bike (<see cref="MyBike1"/> on "rigid_bike1").</summary>
public sealed class MySpeedometer1 : BikeSpeedometer<MyBike1>
{
    protected override string BikeObjectName => ObjectNames.Bike1;
}

