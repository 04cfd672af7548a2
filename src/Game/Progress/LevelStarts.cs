using System.Numerics;
using ThrottleCity.Game.World;

namespace ThrottleCity.Game.Progress;

/// <summary>
/// The start of each of the 25 requests (levels 1 to 16, then challenges 1 to 9) as the level set-up stores it: the
/// position from the world map and the rotation as stored, a quaternion (x, y, z, w) about the vertical axis. Twelve
/// stored rotations are all zeros, which is no rotation at all; <see cref="Facing"/> reads them as heading 0.
/// </summary>
public static class LevelStarts
{
    /// <summary>Requests 1 to 16 are the course levels, 17 to 25 the challenges 1 to 9.</summary>
    public const int Count = WorldMap.LevelCount + WorldMap.ChallengeCount;

    private static readonly Quaternion[] Stored =
    [
        new(0f, 0f, 0f, 0f),
        new(0f, -0.5372996f, 0f, 0.8433914f),
        new(0f, 0.3826834f, 0f, 0.9238795f),
        new(0f, 0f, 0f, 0f),
        new(0f, 0f, 0f, 0f),
        new(0f, 0.9099613f, 0f, -0.4146932f),
        new(0f, 0.2766942f, 0f, 0.960958f),
        new(0f, 0f, 0f, 0f),
        new(0f, 0.9278428f, 0f, 0.3729716f),
        new(0f, 1f, 0f, 0f),
        new(0f, 1f, 0f, 0f),
        new(0f, 0f, 0f, 0f),
        new(0f, 0f, 0f, 0f),
        new(0f, 0f, 0f, 0f),
        new(0f, 0f, 0f, 0f),
        new(0f, 0f, 0f, 0f),
        new(0f, 0.8562085f, 0f, 0.5166305f),
        new(0f, -0.7071068f, 0f, 0.7071068f),
        new(0f, 0f, 0f, 0f),
        new(0f, -0.1736482f, 0f, 0.9848079f),
        new(0f, 0f, 0f, 0f),
        new(0f, 1f, 0f, 0f),
        new(0f, 0.2164396f, 0f, 0.976296f),
        new(0f, 0f, 0f, 0f),
        new(0f, 0.9939877f, 0f, 0.1094914f),
    ];

    /// <summary>The start position of request <paramref name="request"/> (1 to 25).</summary>
    public static Vector3 Position(int request) => request <= WorldMap.LevelCount
        ? WorldMap.Level(Check(request)).Start.Position
        : WorldMap.Challenge(Check(request) - WorldMap.LevelCount).Start.Position;

    /// <summary>The rotation as stored for request <paramref name="request"/> (1 to 25); twelve of them are all zeros.</summary>
    public static Quaternion StoredRotation(int request) => Stored[Check(request) - 1];

    /// <summary>The rotation a bike placed with <paramref name="stored"/> takes: an all-zero rotation faces heading 0.</summary>
    public static Quaternion Facing(Quaternion stored)
    {
        float length = stored.Length();
        return length > 1e-6f && float.IsFinite(length) ? Quaternion.Normalize(stored) : Quaternion.Identity;
    }

    private static int Check(int request) =>
        request is >= 1 and <= Count ? request : throw new ArgumentOutOfRangeException(nameof(request), request, $"Requests are numbered 1 to {Count}.");
}
