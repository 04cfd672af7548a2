/*
 * Draws a dial face in each palette and samples single pixels to check its middle, its metal ring
 * and its empty corner. Colours are compared within a tolerance, since the texture holds bytes and
 * the palette holds floats.
 */
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Platform.Tests.Rendering;

public sealed class DialFaceTests
{
    public static readonly TheoryData<string> Palettes = new() { "dark", "classic" };

    private static DialPalette Of(string name) => name == "dark" ? DialPalette.Dark : DialPalette.Classic;

    /// <summary>
    /// The largest difference among red, green and blue on a 0 to 1 scale; alpha is left out.
    /// </summary>
    private static float Distance(Color32 a, Color b) =>
        MathF.Max(MathF.Abs(a.R / 255f - b.R), MathF.Max(MathF.Abs(a.G / 255f - b.G), MathF.Abs(a.B / 255f - b.B)));

    [Theory]
    [MemberData(nameof(Palettes))]
    public void The_face_fills_the_middle_and_the_metal_bezel_rings_it(string palette)
    {
        DialPalette p = Of(palette);
        const int size = 200;
        Texture face = DrawnTextures.DialFace(size, 150f, 240f, 20, 2, 2f, p);
        // The middle is the face's own colour; just inside the edge, at the bottom, the bezel's shaded metal.
        Assert.True(Distance(face.GetPixel(size / 2, size / 2), p.FaceCentre) < 0.03f, $"{palette}: the middle is {face.GetPixel(size / 2, size / 2)}");
        Color32 bezel = face.GetPixel(size / 2, size - 4);
        Assert.True(Distance(bezel, Color.Lerp(p.Rim, p.RimShade, 0.96f)) < 0.06f, $"{palette}: the bottom of the bezel is {bezel}");
        // The corner lies outside the round dial, so it must be fully transparent.
        Assert.Equal(0, face.GetPixel(0, 0).A);
    }
}
