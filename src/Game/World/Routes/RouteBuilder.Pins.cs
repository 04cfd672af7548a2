using System.Numerics;

namespace ThrottleCity.Game.World.Routes;

/// <summary>The heights a route is held to while its profile is fitted: pads, fixed places, control points, kickers.</summary>
internal sealed partial class RouteBuilder
{
    /// <summary>
    /// Every start and fixed finish of the world map that this road passes over gets level ground under it, whichever
    /// route it belongs to: a road laid first through another route's start carries that start's pad.
    /// </summary>
    private static void PinFixedPlaces(Vector2[] line, float[] pins)
    {
        int pad = (int)(StartPad / Spacing);
        foreach ((Vector2 place, float ground) in FixedPlaces)
        {
            // Every pass of the road within 6 m of the place (a loop may pass it twice) is levelled round its nearest point.
            int best = -1;
            float bestD = float.MaxValue;
            for (int i = 0; i <= line.Length; i++)
            {
                float d = i < line.Length ? Vector2.DistanceSquared(line[i], place) : float.MaxValue;
                if (d < 6f * 6f)
                {
                    if (d < bestD)
                    {
                        bestD = d;
                        best = i;
                    }
                    continue;
                }
                if (best >= 0)
                {
                    for (int k = Math.Max(0, best - pad); k <= Math.Min(pins.Length - 1, best + pad); k++)
                    {
                        pins[k] = ground;
                    }
                    best = -1;
                    bestD = float.MaxValue;
                }
            }
        }
    }

    /// <summary>Every race's start and fixed finish, with the height of the ground it needs there.</summary>
    private static readonly (Vector2 Place, float Ground)[] FixedPlaces = BuildFixedPlaces();

    private static (Vector2, float)[] BuildFixedPlaces()
    {
        var places = new List<(Vector2, float)>();
        foreach (RouteDesign d in RouteTable.All)
        {
            if (d.Id.Kind != RouteKind.Road)
            {
                places.Add((new Vector2(d.Start.Position.X, d.Start.Position.Z), d.StartGround));
                if (!float.IsNaN(d.FinishGround))
                {
                    places.Add((d.Points[^1].XZ, d.FinishGround));
                }
            }
        }
        return places.ToArray();
    }

    private static void PinPads(RouteDesign design, float[] target, float[] pins, int first, int last)
    {
        int pad = (int)(StartPad / Spacing);
        for (int i = 0; i <= Math.Min(pins.Length - 1, first + pad); i++)
        {
            pins[i] = design.StartGround;
        }
        float finish = design.FinishGround;
        if (float.IsNaN(finish))
        {
            finish = Average(target, last - (int)(20f / Spacing), last + (int)(20f / Spacing));
        }
        for (int i = Math.Max(0, last - (int)(FinishPad / Spacing)); i < pins.Length; i++)
        {
            pins[i] = finish;
        }
    }

    private static void PinControlPoints(RouteDesign design, Vector2[] line, float[] pins)
    {
        foreach ((int index, RoutePoint p) in ControlIndices(design, line))
        {
            if (!float.IsNaN(p.Ground))
            {
                for (int i = Math.Max(0, index - 2); i <= Math.Min(pins.Length - 1, index + 2); i++)
                {
                    if (float.IsNaN(pins[i]))
                    {
                        pins[i] = p.Ground;
                    }
                }
            }
        }
    }

    /// <summary>A kicker needs level road under it and for its landing.</summary>
    private static void PinKickers(RouteDesign design, float[] target, float[] pins, int first)
    {
        foreach (RouteFeature f in design.Features)
        {
            if (f.Kind != RouteFeatureKind.Kicker)
            {
                continue;
            }
            int a = first + (int)((f.Start - 8f) / Spacing), b = first + (int)((f.End + RouteFeature.KickerLanding) / Spacing);
            a = Math.Clamp(a, 0, pins.Length - 1);
            b = Math.Clamp(b, 0, pins.Length - 1);
            float level = Average(target, a, b);
            for (int i = a; i <= b; i++)
            {
                if (float.IsNaN(pins[i]))
                {
                    pins[i] = level;
                }
            }
        }
    }
}
