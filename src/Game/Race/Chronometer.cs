using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Race;

/// <summary>The crossed flag a finish line shows its chronometer: 1 from the finish until the finish line is reset.</summary>
public interface IFinishLine
{
    /// <summary>The member number of the finish line (the same as its start line's).</summary>
    int Number { get; }

    /// <summary>1 from the moment the bike reached the finish until the finish line is reset.</summary>
    int Crossed { get; }
}

/// <summary>
/// The chronometer of a start line (the family <c>Crono</c> … <c>Crono25</c>), on the same object as its start trigger:
/// while the trigger's running flag is 1 it adds the frame time to <see cref="Tiempo"/> and shows it (" 12.40"); at 0
/// it holds the time at 0 and shows "0.00"; once the level's finish line reports crossed it shows a blank while it
/// goes on counting. A time scale of 0 (pause) stops it. Without its start trigger or its finish line it does nothing.
/// </summary>
public abstract class Chronometer(int number) : Behaviour
{
    /// <summary>The on-screen chronometer text (a scene setting).</summary>
    public Text? TextTime;

    /// <summary>Seconds since the start line was crossed; the finish line reads it.</summary>
    public float Tiempo;

    /// <summary>Copy of the start trigger's running flag, refreshed every frame.</summary>
    public int StartCronoB;

    /// <summary>The finish object, found by name on start.</summary>
    private GameObject? Mt1;

    /// <summary>The finish-line component taken from it.</summary>
    private IFinishLine? CruzoMeta1;

    /// <summary>Copy of the finish line's crossed flag, refreshed every frame.</summary>
    public int MetaCruzadaB;

    private StartLineTrigger? start;
    private RaceTexts? texts;

    /// <summary>This member's row of the start-line table.</summary>
    public StartLineMember Member => RaceMembers.StartLine(number);

    /// <summary>The finish object this chronometer found on start, if any.</summary>
    public GameObject? FinishObject => Mt1;

    public override void Start()
    {
        texts = RaceTexts.Of(Engine.Current);
        start = StartTriggerOf(GameObject, number);
        if (start != null)
        {
            StartCronoB = start.IniciarCrono;
        }
        Mt1 = GameObject.Find(Member.FinishObject);
        CruzoMeta1 = FinishOf(Mt1, number);
        if (CruzoMeta1 != null)
        {
            MetaCruzadaB = CruzoMeta1.Crossed;
        }
    }

    public override void Update()
    {
        if (start == null || CruzoMeta1 == null || texts == null)
        {
            return;
        }
        StartCronoB = start.IniciarCrono;
        MetaCruzadaB = CruzoMeta1.Crossed;
        if (StartCronoB == 1)
        {
            Tiempo += Time.DeltaTime;
            Show(texts.Running(Tiempo));
        }
        if (StartCronoB == 0)
        {
            Tiempo = 0f;
            Show(texts.Plain(Tiempo));
        }
        if (MetaCruzadaB == 1)
        {
            Show(" ");
        }
    }

    private void Show(string text)
    {
        if (TextTime != null)
        {
            TextTime.Content = text;
        }
    }

    /// <summary>The start trigger of member <paramref name="member"/> on <paramref name="owner"/>, or null.</summary>
    internal static StartLineTrigger? StartTriggerOf(GameObject? owner, int member)
    {
        if (owner == null)
        {
            return null;
        }
        foreach (Component c in owner.Components)
        {
            if (c is StartLineTrigger t && !t.IsDestroyed && t.Member.Number == member)
            {
                return t;
            }
        }
        return null;
    }

    private static IFinishLine? FinishOf(GameObject? owner, int member)
    {
        if (owner == null)
        {
            return null;
        }
        foreach (Component c in owner.Components)
        {
            if (c is IFinishLine f && !c.IsDestroyed && f.Number == member)
            {
                return f;
            }
        }
        return null;
    }
}
