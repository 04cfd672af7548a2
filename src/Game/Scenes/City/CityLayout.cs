using System.Numerics;

namespace ThrottleCity.Game.Scenes.City;

/// <summary>
/// The city's street grid, in world metres: five streets along z (at the x values of <see cref="Lines"/>) crossed
/// by five along x (at the same z values), 80 m apart round the origin, so the full restart pose (0, 1, −11) lies
/// on the street along z at x 0. Streets are 12 m from kerb to kerb (a 2.2 m parking strip and a 3.8 m lane each
/// way; traffic keeps right), with 4 m pavements; the 16 blocks between them hold 60 m squares of buildings. A ring
/// road runs round the outside, a wall beyond its outer pavement.
/// </summary>
public static class CityLayout
{
    /// <summary>Height of the street surface (the full restart puts the bike 0.55 m above it).</summary>
    public const float Ground = 0.45f;

    public static readonly float[] Lines = [-160f, -80f, 0f, 80f, 160f];

    public const int Blocks = 4;
    public const float HalfRoad = 6f;
    public const float LaneOffset = 1.9f;
    public const float ParkingOffset = 4.9f;
    public const float Pavement = 4f;
    public const float KerbHeight = 0.15f;

    /// <summary>Inner face of the boundary wall, on both axes.</summary>
    public const float WallInner = 160f + HalfRoad + Pavement;

    public const float WallThickness = 0.8f;
    public const float WallHeight = 3.2f;

    /// <summary>Radius of the lanes' turns at corners, metres.</summary>
    public const float TurnRadius = 9f;

    /// <summary>Distance of a stop line from the centre of its crossing (the zebra lies between).</summary>
    public const float StopLineDistance = HalfRoad + 4.3f;

    /// <summary>The centre of the street nearest to <paramref name="v"/> on one axis.</summary>
    public static float NearestLine(float v)
    {
        float best = Lines[0];
        foreach (float l in Lines)
        {
            if (MathF.Abs(l - v) < MathF.Abs(best - v))
            {
                best = l;
            }
        }
        return best;
    }

    /// <summary>Whether a point lies on a carriageway (kerb to kerb) inside the wall.</summary>
    public static bool OnStreet(float x, float z)
    {
        float limit = Lines[^1] + HalfRoad;
        if (MathF.Abs(x) > limit || MathF.Abs(z) > limit)
        {
            return false;
        }
        return MathF.Abs(x - NearestLine(x)) <= HalfRoad || MathF.Abs(z - NearestLine(z)) <= HalfRoad;
    }

    /// <summary>Building area of block (i, j): x from <c>Lines[i]</c> to <c>Lines[i + 1]</c>, inside the pavements.</summary>
    public static (float X0, float Z0, float X1, float Z1) BuildingArea(int i, int j) =>
        (Lines[i] + HalfRoad + Pavement, Lines[j] + HalfRoad + Pavement, Lines[i + 1] - HalfRoad - Pavement, Lines[j + 1] - HalfRoad - Pavement);

    /// <summary>Pavement slab of block (i, j): from kerb to kerb of the streets round it.</summary>
    public static (float X0, float Z0, float X1, float Z1) Kerbs(int i, int j) =>
        (Lines[i] + HalfRoad, Lines[j] + HalfRoad, Lines[i + 1] - HalfRoad, Lines[j + 1] - HalfRoad);

    /// <summary>
    /// The cell that draws a point: cell i spans x from <c>Lines[i]</c> − 6 to <c>Lines[i + 1]</c> − 6, the outer
    /// cells reaching out to the wall and beyond. Each cell holds its block, the streets on its low-x and low-z sides
    /// and the crossing at its low corner.
    /// </summary>
    public static int CellOf(float v)
    {
        for (int i = Blocks - 1; i > 0; i--)
        {
            if (v >= Lines[i] - HalfRoad)
            {
                return i;
            }
        }
        return 0;
    }

    /// <summary>The point on a lane: the street along z at <paramref name="streetX"/>, driven towards +z or −z.</summary>
    public static Vector3 LaneAlongZ(float streetX, float z, bool towardsPlusZ, float height) =>
        new(streetX + (towardsPlusZ ? LaneOffset : -LaneOffset), height, z);

    /// <summary>The point on a lane: the street along x at <paramref name="streetZ"/>, driven towards +x or −x.</summary>
    public static Vector3 LaneAlongX(float streetZ, float x, bool towardsPlusX, float height) =>
        new(x, height, streetZ + (towardsPlusX ? -LaneOffset : LaneOffset));
}
