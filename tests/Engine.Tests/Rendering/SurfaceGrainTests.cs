/*
 * Checks how ground colours map to a surface grain, that the four grain patterns are varied and
 * repeat cleanly, and how a face's position and normal choose its texture coordinates and final
 * grain. The patterns share one picture, one per colour channel, so the pixel test runs once per
 * channel.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Engine.Tests.Rendering;

public class SurfaceGrainTests
{
    /// <summary>
    /// Brightness matters as well as hue: of the near-neutral greys, 4A is grit and 8F concrete,
    /// while the very dark 1C and pure white get no grain.
    /// </summary>
    [Theory]
    [InlineData(0x7E, 0x8C, 0x60, SurfaceGrain.Kind.Grass)]
    [InlineData(0x4A, 0x4C, 0x4E, SurfaceGrain.Kind.Grit)]
    [InlineData(0x8F, 0x8F, 0x86, SurfaceGrain.Kind.Concrete)]
    [InlineData(0xC8, 0xB0, 0x80, SurfaceGrain.Kind.Sand)]
    [InlineData(0x8A, 0x74, 0x52, SurfaceGrain.Kind.Dirt)]
    [InlineData(0x8C, 0x82, 0x72, SurfaceGrain.Kind.Gravel)]
    [InlineData(0x2D, 0x5C, 0x8A, SurfaceGrain.Kind.Water)]
    [InlineData(0x1C, 0x1C, 0x1C, SurfaceGrain.Kind.None)]
    [InlineData(0xFF, 0xFF, 0xFF, SurfaceGrain.Kind.None)]
    public void A_ground_colour_picks_the_grain_a_player_expects(int r, int g, int b, SurfaceGrain.Kind kind) =>
        Assert.Equal(kind, SurfaceGrain.KindOf(Color.FromBytes((byte)r, (byte)g, (byte)b)));

    [Fact]
    public void Every_pattern_varies_and_wraps_without_a_seam()
    {
        const int size = SurfaceGrain.Size;
        var p = SurfaceGrain.Pixels();
        for (int channel = 0; channel < 4; channel++)
        {
            // Adding size before the remainder keeps an index of -1 valid, since % in C# keeps the
            // sign: -1 becomes size - 1.
            int At(int x, int y) => p[((((y + size) % size) * size) + ((x + size) % size)) * 4 + channel];

            double mean = 0, spread = 0, inside = 0, across = 0;
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    mean += At(x, y);
                }
            }

            mean /= size * size;
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    spread += Math.Abs(At(x, y) - mean);
                }

                // A step across the wrap is no larger than a step between neighbours inside the picture.
                across += Math.Abs(At(0, y) - At(size - 1, y)) + Math.Abs(At(y, 0) - At(y, size - 1));
                // Samples the middle column and row pairs, so inside and across both sum 2 * size
                // steps and can be compared directly.
                inside += Math.Abs(At(size / 2, y) - At((size / 2) - 1, y)) + Math.Abs(At(y, size / 2) - At(y, (size / 2) - 1));
            }

            Assert.True(spread / (size * size) > 12, $"channel {channel} is nearly flat ({spread / (size * size):F1} mean deviation)");
            // Allows one and a half times the inside step plus one level per step: an average of 4
            // inside permits up to 7 at the wrap.
            Assert.True(across <= (inside * 1.5) + (2 * size), $"channel {channel} jumps at the wrap ({across / (2 * size):F1} against {inside / (2 * size):F1} inside)");
        }
    }

    [Fact]
    public void Walls_take_their_grain_up_the_face_and_grounds_across_it()
    {
        var ground = SurfaceGrain.UvOf(new Vector3(8, 0, 16), Vector3.UnitY, SurfaceGrain.Kind.Concrete);
        var wall = SurfaceGrain.UvOf(new Vector3(8, 2, 16), Vector3.UnitX, SurfaceGrain.Kind.Concrete);
        // Concrete repeats every 4 units, so x = 8 and z = 16 give (2, 4).
        Assert.Equal(new Vector2(2, 4), ground);
        // A wall facing x uses z across and negated height: 16 / 4 = 4 and -2 / 4 = -0.5.
        Assert.Equal(new Vector2(4, -0.5f), wall);
        // Loose ground cannot cover an upright face, so sand and grass turn to concrete there,
        // while grit stays as it is.
        Assert.Equal(SurfaceGrain.Kind.Concrete, SurfaceGrain.OnFace(SurfaceGrain.Kind.Sand, Vector3.UnitX));
        Assert.Equal(SurfaceGrain.Kind.Concrete, SurfaceGrain.OnFace(SurfaceGrain.Kind.Grass, -Vector3.UnitZ));
        Assert.Equal(SurfaceGrain.Kind.Sand, SurfaceGrain.OnFace(SurfaceGrain.Kind.Sand, Vector3.UnitY));
        Assert.Equal(SurfaceGrain.Kind.Grit, SurfaceGrain.OnFace(SurfaceGrain.Kind.Grit, Vector3.UnitX));
    }
}
