using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Feedback;

/// <summary>
/// Fades a piece of skid trail and takes it away: its opacity falls by <see cref="alphaFade"/> in every physics step (the
/// pieces' pool steps the pieces in use, so the many pieces lying unused cost nothing)
/// from the moment its first mark is laid (at 50 steps a second a mark is clear after 20 s), and
/// <see cref="destoryThisTime"/> seconds after that first mark the piece is gone, back in its trail's pool for new
/// marks. The visible part is the child named "skidPrefabMesh".
/// </summary>
public sealed class skidMarksDestroy : Behaviour
{
    /// <summary>Name of the child that carries the mark's mesh and material.</summary>
    public const string MeshChildName = "skidPrefabMesh";

    /// <summary>Seconds a piece lasts after its first mark.</summary>
    public int destoryThisTime = 30;

    /// <summary>Opacity taken off in each physics step (of a mark laid at full opacity).</summary>
    public float alphaFade = 0.001f;

    /// <summary>How dark a fresh mark is, 0..1 (a mark at "full opacity" shows the ground through it a little).</summary>
    public float darkness = 0.85f;

    public Transform? skidMatGO;

    /// <summary>What is left of a fresh mark's opacity, 1 when laid, 0 when faded.</summary>
    public float alpha = 1f;

    /// <summary>Seconds of physics steps since the piece's first mark.</summary>
    public float age;

    private MeshRenderer? look;

    internal SkidMarkStrip? Strip { get; set; }

    /// <summary>Which use of the piece this is (its pool counts them); 0 while it lies unused.</summary>
    internal int Lease { get; private set; }

    public override void Awake() => Find();

    private void Find()
    {
        skidMatGO ??= Transform.Find(MeshChildName);
        look ??= skidMatGO?.GameObject.GetComponent<MeshRenderer>();
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds: the piece fades, and goes once its time is up.</summary>
    internal void Fade(float dt)
    {
        if (Lease == 0 || look?.Material == null)
        {
            return;
        }
        alpha = MathF.Max(0f, alpha - alphaFade);
        look.Material.Opacity = darkness * alpha;
        age += dt;
        if (age >= destoryThisTime)
        {
            Free();
        }
    }

    /// <summary>Takes the piece for new marks: fresh, opaque and drawn.</summary>
    internal void Take(int lease)
    {
        Find();
        Lease = lease;
        alpha = 1f;
        age = 0f;
        if (look != null)
        {
            look.Enabled = true;
            if (look.Material != null)
            {
                look.Material.Opacity = darkness;
            }
        }
    }

    /// <summary>Puts the piece back: nothing drawn, no marks.</summary>
    internal void Free()
    {
        Find();
        Lease = 0;
        Strip?.Clear();
        if (look != null)
        {
            look.Enabled = false;
        }
    }
}
